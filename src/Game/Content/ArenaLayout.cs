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
    public static readonly Vector3 ActivatorSize = new(46f, 20f, 46f);

    /// <summary>
    /// How often things come and how many. Items land round the view (see <see cref="ItemReach"/>), so these are
    /// rates near the player: a coin a second and a power-up every two, a health box every ten seconds and a gem
    /// every twenty, so healing and continues stay something found rather than given; what nobody takes goes again
    /// after a while (see the item table).
    /// </summary>
    public static readonly SpawnSchedule Schedule = new(
        EnemySeconds: 2f, HealthSeconds: 10f, CoinsSeconds: 1f, GemsSeconds: 20f, MinesSeconds: 5f, PickupSeconds: 1.5f,
        RepeatHealth: 0, RepeatCoins: 0, RepeatGems: 0, RepeatMines: 0, RepeatPickups: 0, RepeatGoo: 25);

    /// <summary>
    /// Enemy spawn points, relative to the camera, on a ring just beyond the corners of the view whichever way
    /// the window is held, so enemies always enter from outside it.
    /// </summary>
    public static readonly IReadOnlyList<Vector3> EnemySpawnPoints = Enumerable.Range(0, 8)
        .Select(i => new Vector3(MathF.Cos(MathF.Tau * i / 8) * SpawnRing, 0.5f, MathF.Sin(MathF.Tau * i / 8) * SpawnRing))
        .ToArray();

    /// <summary>
    /// Items and power-ups land in a square of this half edge round the camera, so they lie where the player is
    /// rather than anywhere on a floor two hundred times the view's size.
    /// </summary>
    public const float ItemReach = 34f;

    /// <summary>
    /// And no nearer to the camera than this: beyond the zone that reveals items, so what lands sleeps unseen until
    /// the zone reaches it, just before it comes into view, even with the camera zoomed out for a streak.
    /// </summary>
    public const float ItemClear = 25f;

    /// <summary>Radius of the spawn ring: beyond the half diagonal of a 19.5:9 view of <see cref="CameraSize"/>.</summary>
    public const float SpawnRing = 23f;

    /// <summary>Where the tanks wait: all four at the centre, only the selected one is active.</summary>
    public static readonly Vector3 TankStart = new(0, 0.5f, 0);
}
