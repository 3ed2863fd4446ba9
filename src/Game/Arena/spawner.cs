using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>
/// Populates the arena during a run: enemies at fixed spawn points and waves of items at random places,
/// each on its own repeating schedule, plus goo puddles at start-up. Spawning can be cancelled and resumed.
/// </summary>
public class spawner : Component
{
    /// <summary>Half the floor's edge: random places lie in [−225, 225] on x and z.</summary>
    public const float ArenaHalfSize = 225f;

    public float enemySpawnTime = 2f;
    public float healthSpawnTime = 2f;
    public float coinsSpawnTime = 3f;
    public float gemsSpawnTime = 8f;
    public float minesSpawnTime = 2f;
    public float pickupSpawnTime = 1f;

    public int repeatHealth = 5;
    public int repeatCoins = 5;
    public int repeatGems = 2;
    public int repeatMines = 5;
    public int repeatPickups = 3;
    public int repeatGoo = 25;

    public List<Transform> spawnPoints = new();
    public Template? healthBox, coin, gem, mine, goo;
    public List<Template> enemies = new();
    public List<Template> pickups = new();

    public int isPaused;
    public int enemyFreq, healthFreq, mineFreq;

    private static readonly string[] ScheduleNames = ["enemySpawn", "healthSpawn", "coinSpawn", "mineSpawn", "gemSpawn", "pickupSpawn"];

    protected override void OnCreate()
    {
        var store = World.Store;
        StoreKeys.IsPaused.Set(store, 0);
        StoreKeys.EnemyFreq.Set(store, 0);
        StoreKeys.HealthFreq.Set(store, 0);
        StoreKeys.MineFreq.Set(store, 0);
    }

    protected override void OnStart() => StartSpawning();

    protected override void OnFixedStep() => isPaused = StoreKeys.IsPaused.Get(World.Store);

    /// <summary>True cancels every schedule and clears the arena of chasing enemies; false starts spawning again.</summary>
    public void cancelEverything(bool enable)
    {
        if (enable)
        {
            foreach (var name in ScheduleNames) CancelRepeat(name);
            StoreKeys.DestroyEnemy.Set(World.Store, 1);
        }
        else
        {
            StartSpawning();
            StoreKeys.DestroyEnemy.Set(World.Store, 0);
        }
    }

    private void StartSpawning()
    {
        var store = World.Store;
        StoreKeys.DestroyEnemy.Set(store, 0);
        enemyFreq = StoreKeys.EnemyFreq.Get(store);
        healthFreq = StoreKeys.HealthFreq.Get(store);
        mineFreq = StoreKeys.MineFreq.Get(store);

        Schedule("enemySpawn", enemySpawnTime - enemyFreq / 2, enemySpawn);
        if (healthBox is not null) Schedule("healthSpawn", healthSpawnTime + healthFreq, healthSpawn);
        if (coin is not null) Schedule("coinSpawn", coinsSpawnTime, coinSpawn);
        if (mine is not null) Schedule("mineSpawn", minesSpawnTime - mineFreq / 2, mineSpawn);
        if (gem is not null) Schedule("gemSpawn", gemsSpawnTime, gemSpawn);
        Schedule("pickupSpawn", pickupSpawnTime, pickupSpawn);

        if (isPaused == 0 && goo is not null && repeatGoo >= 0)
            for (int i = 0; i <= repeatGoo; i++) World.CreateAt(goo, RandomPlace(-0.05f));
    }

    /// <summary>Schedules a wave; an interval pushed to zero or below by the difficulty keys becomes one fixed step, so a bad value cannot flood the arena.</summary>
    private void Schedule(string name, float interval, Action wave) =>
        Repeat(name, MathF.Max(interval, Clock.FixedDeltaTime), wave);

    public void enemySpawn()
    {
        if (isPaused != 0 || enemies.Count == 0 || spawnPoints.Count == 0) return;
        var template = enemies[World.Random.Range(0, enemies.Count)];
        var point = spawnPoints[World.Random.Range(0, spawnPoints.Count)];
        World.Create(template, point.Position, point.Rotation);
    }

    public void healthSpawn() => ItemWave(healthBox, repeatHealth, 0.5f);
    public void coinSpawn() => ItemWave(coin, repeatCoins, 0.5f);
    public void mineSpawn() => ItemWave(mine, repeatMines, 0.5f);
    public void gemSpawn() => ItemWave(gem, repeatGems, 0.25f);

    public void pickupSpawn()
    {
        if (isPaused != 0 || repeatPickups < 0) return;
        for (int i = 0; i <= repeatPickups; i++)
        {
            if (pickups.Count == 0) return;
            var template = pickups[World.Random.Range(0, pickups.Count)];
            World.CreateAt(template, RandomPlace(-0.2f));
        }
    }

    private void ItemWave(Template? template, int repeat, float height)
    {
        if (isPaused != 0 || repeat < 0 || template is null) return;
        for (int i = 0; i <= repeat; i++) World.CreateAt(template, RandomPlace(height));
    }

    /// <summary>A random place on the floor: x first, then z, each in the closed range of the arena.</summary>
    private Vector3 RandomPlace(float height)
    {
        float x = World.Random.Range(-ArenaHalfSize, ArenaHalfSize);
        float z = World.Random.Range(-ArenaHalfSize, ArenaHalfSize);
        return new Vector3(x, height, z);
    }
}
