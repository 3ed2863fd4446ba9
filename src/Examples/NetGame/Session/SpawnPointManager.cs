using System.Numerics;
using IronArena.Engine;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using Orvane;

namespace IronArena.Examples.NetGame.Session;

/// <summary>
/// Picks where a new pawn appears: the centre of the first free spawn area, trying each once from a random one
/// and wrapping to the start of the list. An area is taken while a collider on a layer of the mask overlaps it.
/// </summary>
public sealed class SpawnPointManager : Component
{
    /// <summary>The current session's; each session that runs in a process has its own.</summary>
    public static SpawnPointManager? instance => VantelRuntime.Current.Service<SpawnPointManager>();

    public BoxCollider?[] spawnAreas = [];

    /// <summary>The layers whose colliders make an area taken (the pawns' layer).</summary>
    public int playerCollisionMask;

    /// <summary>Seeds the choice of the first area to try; null leaves it to the world's random numbers.</summary>
    public int? seed;

    private readonly List<Collider> _found = new(1);

    // The world's numbers are drawn by other things too (the light's flicker), so a seeded choice keeps its own.
    private GameRandom? _random;

    protected override void OnCreate()
    {
        VantelRuntime.ForWorld(World).SetService(this);
        if (seed is { } s) _random = new GameRandom(s);
    }

    protected override void OnRemoved()
    {
        VantelRuntime runtime = VantelRuntime.ForWorld(World);
        if (runtime.Service<SpawnPointManager>() == this) runtime.SetService<SpawnPointManager>(null);
    }

    /// <summary>The zero position when every area is taken or the scene has none.</summary>
    public static Vector3 GetSpawnPoint() => GetSpawnPoint(instance);

    /// <summary>The same choice made by one session's chooser.</summary>
    public static Vector3 GetSpawnPoint(SpawnPointManager? chooser) =>
        chooser?.ChooseFrom((chooser._random ?? chooser.World.Random).Range(0, chooser.spawnAreas.Length)) ?? Vector3.Zero;

    /// <summary>Tries the areas from <paramref name="start"/> on, each once.</summary>
    internal Vector3 ChooseFrom(int start)
    {
        int n = spawnAreas.Length;
        int i = start;
        for (int tries = 0; tries < n; tries++)
        {
            if (i >= n) i = 0;
            if (spawnAreas[i] is { Object.IsAlive: true } area && !IsTaken(area)) return area.Transform.Position;
            i++;
        }
        return Vector3.Zero;
    }

    /// <summary>The box at the area's position, as large as its world bounds and turned with it.</summary>
    private bool IsTaken(BoxCollider area)
    {
        Transform t = area.Transform;
        Vector3 halfSizes = WorldBoundsHalfSizes(area.Size * t.LossyScale * 0.5f, t.Rotation);
        return World.Physics.OverlapBox(t.Position, halfSizes, t.Rotation, _found, playerCollisionMask) > 0;
    }

    /// <summary>Half-sizes of the axis-aligned box that holds a box of <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    private static Vector3 WorldBoundsHalfSizes(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        half = Vector3.Abs(half);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
