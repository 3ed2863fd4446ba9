using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Game.Arena;

/// <summary>
/// Populates the arena during a run: enemies at fixed spawn points and waves of items at random places,
/// each on its own repeating schedule, plus goo puddles at start-up. Spawning can be cancelled and resumed.
/// </summary>
public class Spawner : Component
{
    /// <summary>Half the floor's edge: random places lie in [−225, 225] on x and z.</summary>
    public const float ArenaHalfSize = 225f;

    public float EnemySpawnTime = 2f;
    public float HealthSpawnTime = 2f;
    public float CoinsSpawnTime = 3f;
    public float GemsSpawnTime = 8f;
    public float MinesSpawnTime = 2f;
    public float PickupSpawnTime = 1f;

    public int RepeatHealth = 5;
    public int RepeatCoins = 5;
    public int RepeatGems = 2;
    public int RepeatMines = 5;
    public int RepeatPickups = 3;
    public int RepeatGoo = 25;

    public List<Transform> SpawnPoints = new();

    /// <summary>
    /// Where item and power-up waves land: without it, anywhere on the floor; with it (the camera, say), in the
    /// square of half edge <see cref="PlaceReach"/> round it, cut to the floor, so they stay near the player.
    /// </summary>
    public Transform? PlaceAround;
    public float PlaceReach = ArenaHalfSize;

    /// <summary>Places nearer than this to <see cref="PlaceAround"/> are drawn again, so nothing lands in the view.</summary>
    public float PlaceClear;
    public Template? HealthBox, Coin, Gem, Mine, Goo;
    public List<Template> Enemies = new();
    public List<Template> Pickups = new();

    public int IsPaused;
    public int EnemyFreq, HealthFreq, MineFreq;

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

    protected override void OnFixedStep() => IsPaused = StoreKeys.IsPaused.Get(World.Store);

    /// <summary>True cancels every schedule and clears the arena of chasing enemies; false starts spawning again.</summary>
    public void CancelEverything(bool enable)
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
        EnemyFreq = StoreKeys.EnemyFreq.Get(store);
        HealthFreq = StoreKeys.HealthFreq.Get(store);
        MineFreq = StoreKeys.MineFreq.Get(store);

        Schedule("enemySpawn", EnemySpawnTime - EnemyFreq / 2, EnemySpawn);
        if (HealthBox is not null) Schedule("healthSpawn", HealthSpawnTime + HealthFreq, HealthSpawn);
        if (Coin is not null) Schedule("coinSpawn", CoinsSpawnTime, CoinSpawn);
        if (Mine is not null) Schedule("mineSpawn", MinesSpawnTime - MineFreq / 2, MineSpawn);
        if (Gem is not null) Schedule("gemSpawn", GemsSpawnTime, GemSpawn);
        Schedule("pickupSpawn", PickupSpawnTime, PickupSpawn);

        if (IsPaused == 0 && Goo is not null && RepeatGoo >= 0)
            for (int i = 0; i <= RepeatGoo; i++) World.CreateAt(Goo, FloorPlace(-0.05f));
    }

    /// <summary>Schedules a wave; an interval pushed to zero or below by the difficulty keys becomes one fixed step, so a bad value cannot flood the arena.</summary>
    private void Schedule(string name, float interval, Action wave) =>
        Repeat(name, MathF.Max(interval, Clock.FixedDeltaTime), wave);

    public void EnemySpawn()
    {
        if (IsPaused != 0 || Enemies.Count == 0 || SpawnPoints.Count == 0) return;
        var template = Enemies[World.Random.Range(0, Enemies.Count)];
        var point = SpawnPoints[World.Random.Range(0, SpawnPoints.Count)];
        World.Create(template, point.Position, point.Rotation);
    }

    public void HealthSpawn() => ItemWave(HealthBox, RepeatHealth, 0.5f);
    public void CoinSpawn() => ItemWave(Coin, RepeatCoins, 0.5f);
    public void MineSpawn() => ItemWave(Mine, RepeatMines, 0.5f);
    public void GemSpawn() => ItemWave(Gem, RepeatGems, 0.25f);

    public void PickupSpawn()
    {
        if (IsPaused != 0 || RepeatPickups < 0) return;
        for (int i = 0; i <= RepeatPickups; i++)
        {
            if (Pickups.Count == 0) return;
            var template = Pickups[World.Random.Range(0, Pickups.Count)];
            World.CreateAt(template, RandomPlace(-0.2f));
        }
    }

    private void ItemWave(Template? template, int repeat, float height)
    {
        if (IsPaused != 0 || repeat < 0 || template is null) return;
        for (int i = 0; i <= repeat; i++) World.CreateAt(template, RandomPlace(height));
    }

    /// <summary>A random place on the floor: x first, then z, each in the closed range of the arena.</summary>
    private Vector3 FloorPlace(float height)
    {
        float x = World.Random.Range(-ArenaHalfSize, ArenaHalfSize);
        float z = World.Random.Range(-ArenaHalfSize, ArenaHalfSize);
        return new Vector3(x, height, z);
    }

    /// <summary>Attempts at a place outside the clear zone before the last one drawn is taken as it is.</summary>
    private const int PlaceTries = 8;

    /// <summary>
    /// A random place for a wave's item: on the whole floor, or x first, then z, each in the closed range round
    /// <see cref="PlaceAround"/> that stays on the floor, drawn again while it falls in the clear zone.
    /// </summary>
    private Vector3 RandomPlace(float height)
    {
        if (PlaceAround is null) return FloorPlace(height);
        var centre = PlaceAround.Position;
        float reach = MathF.Max(0, PlaceReach);
        Vector3 place = default;
        for (int attempt = 0; attempt < PlaceTries; attempt++)
        {
            float x = World.Random.Range(Math.Max(-ArenaHalfSize, centre.X - reach), Math.Min(ArenaHalfSize, centre.X + reach));
            float z = World.Random.Range(Math.Max(-ArenaHalfSize, centre.Z - reach), Math.Min(ArenaHalfSize, centre.Z + reach));
            place = new Vector3(x, height, z);
            float dx = x - centre.X, dz = z - centre.Z;
            if (dx * dx + dz * dz >= PlaceClear * PlaceClear) break;
        }
        return place;
    }
}
