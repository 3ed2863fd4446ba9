using BenchmarkDotNet.Attributes;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Bench;

/// <summary>
/// The store's hit path, the blackboard traffic of every fixed step: one get or set of a key already in memory,
/// in the in-memory store and in the SQLite-backed one, over a map the size of a played-in save. Goal: under 100 ns
/// a call and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class StoreHitBench
{
    // A run's busiest keys: signals read and cleared every step, settings and progress read at start-up.
    private static readonly string[] HotKeys =
    [
        "isPaused", "pickupChoice", "pickupReset", "enemyHit", "moreHealth", "moreCoins", "scoreUp", "score",
        "bestScore", "bulletHit", "bulletReset", "sticky", "shootOn", "isDesktop", "destroyEnemy", "coinSave",
        "tankType", "coins", "gems", "enemySpeedAdd", "bonusCoins", "mineDamage", "speed_level", "attack_level",
        "time_level", "playerSpeed", "delay", "playerHealth", "speedAdd", "delayChange", "healthPlus", "newRecord",
    ];

    private string _folder = "";
    private IGameStore _store = null!;
    private string[] _floats = [];
    private string[] _strings = [];
    private int _next;

    [Params("MemoryStore", "SqliteStore")]
    public string Store { get; set; } = "MemoryStore";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironarena-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = Store == "SqliteStore" ? new SqliteStore(Path.Combine(_folder, "hits.db"), new Log()) : new MemoryStore();
        foreach (string key in HotKeys)
        {
            _store.SetInt(key, 1);
            _store.SetFloat(key + "F", 1.5f);
            _store.SetString(key + "S", key);
        }
        // Padding so the map is the size of a played-in save (challenge and ownership families).
        for (int i = 0; i < 400; i++) _store.SetInt($"challenge{i}", i);
        _floats = HotKeys.Select(k => k + "F").ToArray();
        _strings = HotKeys.Select(k => k + "S").ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        (_store as IDisposable)?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private int Next() => _next++ & 31;

    [Benchmark] public int GetIntHit() => _store.GetInt(HotKeys[Next()]);
    [Benchmark] public float GetFloatHit() => _store.GetFloat(_floats[Next()]);
    [Benchmark] public int GetStringHit() => _store.GetString(_strings[Next()]).Length;
    [Benchmark] public void SetIntNewValue() => _store.SetInt(HotKeys[Next()], _next);
    [Benchmark] public void SetIntSameValue() => _store.SetInt(HotKeys[Next()], 0);
    [Benchmark] public void SetFloatNewValue() => _store.SetFloat(_floats[Next()], _next);
}

/// <summary>One flush of 1,000 changed keys (a third each int, float, string) to a SQLite file in a temporary folder. Goal: under 20 ms.</summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet closes the store in its global clean-up.")]
public class StoreFlushBench
{
    private const int FlushKeys = 1_000;

    private string _folder = "";
    private SqliteStore _store = null!;
    private string[] _keys = [];
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ironarena-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SqliteStore(Path.Combine(_folder, StorePaths.FileName), new Log());
        _keys = Enumerable.Range(0, FlushKeys).Select(i => $"key{i}").ToArray();
        Change();
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // Every key changes before each flush, so each one writes all of them.
    [IterationSetup]
    public void Change()
    {
        _run++;
        for (int i = 0; i < FlushKeys; i++)
        {
            switch (i % 3)
            {
                case 0: _store.SetInt(_keys[i], i + _run); break;
                case 1: _store.SetFloat(_keys[i], i * 0.5f + _run); break;
                default: _store.SetString(_keys[i], $"value {i} of run {_run}"); break;
            }
        }
    }

    [Benchmark] public void FlushThousandChangedKeys() => _store.Flush();
}
