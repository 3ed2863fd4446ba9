using System.Diagnostics;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Bench;

/// <summary>
/// The store's costs: one get or set on the in-memory hit path (the blackboard traffic of every fixed step)
/// and one flush of 1,000 changed keys to a SQLite file in a temporary folder.
/// </summary>
public static class StoreBench
{
    private const int OpsPerRound = 20_000_000;
    private const int Rounds = 5;
    private const int FlushKeys = 1_000;
    private const int FlushRuns = 31;

    // A run's busiest keys: signals read and cleared every step, settings and progress read at start-up.
    private static readonly string[] HotKeys =
    [
        "isPaused", "pickupChoice", "pickupReset", "enemyHit", "moreHealth", "moreCoins", "scoreUp", "score",
        "bestScore", "bulletHit", "bulletReset", "sticky", "shootOn", "isDesktop", "destroyEnemy", "coinSave",
        "tankType", "coins", "gems", "enemySpeedAdd", "bonusCoins", "mineDamage", "speed_level", "attack_level",
        "time_level", "playerSpeed", "delay", "playerHealth", "speedAdd", "delayChange", "healthPlus", "newRecord",
    ];

    public static void Run(string[] args)
    {
        Console.WriteLine("command: dotnet run -c Release --project bench/Engine.Bench -- store");
        Console.WriteLine($"runtime: .NET {Environment.Version}, {Environment.ProcessorCount} cores, {(Debugger.IsAttached ? "debugger attached" : "no debugger")}");
        string folder = Path.Combine(Path.GetTempPath(), "ironarena-store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            HitPath(new MemoryStore(), "MemoryStore");
            using (var store = new SqliteStore(Path.Combine(folder, "hits.db"), new Log()))
                HitPath(store, "SqliteStore");
            FlushCost(Path.Combine(folder, StorePaths.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void HitPath(IGameStore store, string name)
    {
        foreach (string key in HotKeys)
        {
            store.SetInt(key, 1);
            store.SetFloat(key + "F", 1.5f);
            store.SetString(key + "S", key);
        }
        // Padding so the map is the size of a played-in save (challenge and ownership families).
        for (int i = 0; i < 400; i++) store.SetInt($"challenge{i}", i);

        string[] ints = HotKeys;
        string[] floats = HotKeys.Select(k => k + "F").ToArray();
        string[] strings = HotKeys.Select(k => k + "S").ToArray();
        Console.WriteLine($"{name}, {((MemoryStore)store).Count} keys, {OpsPerRound:N0} ops per round, median of {Rounds} rounds:");
        Report("  get int hit", Measure(i => store.GetInt(ints[i & 31])));
        Report("  get float hit", Measure(i => (int)store.GetFloat(floats[i & 31])));
        Report("  get string hit", Measure(i => store.GetString(strings[i & 31]).Length));
        Report("  set int, new value", Measure(i => { store.SetInt(ints[i & 31], i); return 0; }));
        Report("  set int, same value", Measure(i => { store.SetInt(ints[i & 31], 0); return 0; }));
        Report("  set float, new value", Measure(i => { store.SetFloat(floats[i & 31], i); return 0; }));
        store.Flush();
    }

    /// <summary>Median nanoseconds per call of <paramref name="op"/> over warm rounds; the sum keeps the calls from being dropped.</summary>
    private static double Measure(Func<int, int> op)
    {
        long sink = 0;
        for (int i = 0; i < 1_000_000; i++) sink += op(i);
        var perOp = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < OpsPerRound; i++) sink += op(i);
            perOp[round] = watch.Elapsed.TotalNanoseconds / OpsPerRound;
        }
        if (sink == long.MinValue) Console.WriteLine("unreachable sink value");
        return Median(perOp);
    }

    private static void Report(string label, double nsPerOp) =>
        Console.WriteLine($"{label,-24} {nsPerOp,7:F1} ns/op   (goal < 100 ns)");

    private static void FlushCost(string path)
    {
        using var store = new SqliteStore(path, new Log());
        var keys = Enumerable.Range(0, FlushKeys).Select(i => $"key{i}").ToArray();
        for (int i = 0; i < FlushKeys; i++) WriteMixed(store, keys[i], i, 0);
        var insert = Stopwatch.StartNew();
        store.Flush();
        double firstMs = insert.Elapsed.TotalMilliseconds;

        var times = new double[FlushRuns];
        for (int run = 0; run < FlushRuns; run++)
        {
            for (int i = 0; i < FlushKeys; i++) WriteMixed(store, keys[i], i, run + 1);
            var watch = Stopwatch.StartNew();
            store.Flush();
            times[run] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"flush of {FlushKeys:N0} changed keys (a third each int, float, string) to {Path.GetTempPath()}, {FlushRuns} runs:");
        Console.WriteLine($"  median {Median(times),6:F2} ms   min {times[0]:F2} ms   max {times[^1]:F2} ms   (goal < 20 ms)");
        Console.WriteLine($"  first flush, inserting the keys: {firstMs:F2} ms");
    }

    private static void WriteMixed(SqliteStore store, string key, int i, int run)
    {
        switch (i % 3)
        {
            case 0: store.SetInt(key, i + run); break;
            case 1: store.SetFloat(key, i * 0.5f + run); break;
            default: store.SetString(key, $"value {i} of run {run}"); break;
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
