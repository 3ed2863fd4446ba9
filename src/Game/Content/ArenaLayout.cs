using System.Numerics;

namespace IronArena.Game.Content;

/// <summary>Spawn intervals (seconds) and wave counts (a wave places its count + 1).</summary>
public sealed record SpawnSchedule(
    float EnemySeconds = 2f, float HealthSeconds = 2f, float CoinsSeconds = 3f, float GemsSeconds = 8f,
    float MinesSeconds = 2f, float PickupSeconds = 1f,
    int RepeatHealth = 5, int RepeatCoins = 5, int RepeatGems = 2, int RepeatMines = 5, int RepeatPickups = 3, int RepeatGoo = 25);

/// <summary>The arena's measures: floor, borders, camera and where enemies come from.</summary>
public static class ArenaLayout
{
    /// <summary>The floor spans −225..225 on x and z.</summary>
    public const float HalfSize = Arena.Spawner.ArenaHalfSize;
    public const float BorderHeight = 2.5f, BorderThickness = 2f;

    public const float CameraHeight = 8f;

    /// <summary>Half the visible height in world units.</summary>
    public const float CameraSize = 9f;

    /// <summary>The zone around the view that reveals hidden items, a little larger than the view.</summary>
    public static readonly Vector3 ActivatorSize = new(42f, 20f, 26f);

    public static readonly SpawnSchedule Schedule = new();

    /// <summary>Enemy spawn points, relative to the camera so enemies enter from just outside the view.</summary>
    public static readonly IReadOnlyList<Vector3> EnemySpawnPoints =
    [
        new(-20, 0.5f, 12), new(0, 0.5f, 13), new(20, 0.5f, 12), new(22, 0.5f, 0),
        new(20, 0.5f, -12), new(0, 0.5f, -13), new(-20, 0.5f, -12), new(-22, 0.5f, 0),
    ];

    /// <summary>Where the tanks wait: all four at the centre, only the selected one is active.</summary>
    public static readonly Vector3 TankStart = new(0, 0.5f, 0);
}
