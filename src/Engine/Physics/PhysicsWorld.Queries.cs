using System.Numerics;

namespace IronArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A query box larger than this many cells walks all colliders instead of the grid.
    private const long QueryCellLimit = 4096;

    /// <summary>The simulated colliders (triggers included) whose shapes meet the oriented box and whose object's layer is in the mask.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapBox(center, halfExtents, rotation, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="OverlapBox(Vector3, Vector3, Quaternion, int)"/> finds; returns the count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var shape = WorldShape.Box(center, Vector3.Abs(halfExtents), WorldShape.SafeRotation(rotation));
        return Query(shape, results, layerMask);
    }

    /// <summary>The simulated colliders (triggers included) whose shapes meet the sphere and whose object's layer is in the mask.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="OverlapSphere(Vector3, float, int)"/> finds; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return Query(WorldShape.Sphere(center, MathF.Abs(radius)), results, layerMask);
    }

    // A query shape that is not finite (a NaN position) is nowhere, so it finds nothing.
    private int Query(in WorldShape shape, List<Collider> results, int layerMask)
    {
        results.Clear();
        if (!shape.IsFinite) return 0;
        RefreshAll(); // objects may have moved since the step
        int mark = ++_markStamp;

        var range = BroadGrid.RangeOf(shape);
        if (range.Count > QueryCellLimit)
        {
            foreach (var c in _colliders) Consider(c, shape, results, layerMask, mark);
            return results.Count;
        }
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                if (!_grid.TryGetCell(x, z, out int index)) continue;
                ref var cell = ref _grid[index];
                for (int j = 0; j < cell.Count; j++) Consider(cell.Items[j], shape, results, layerMask, mark);
            }
        foreach (var o in _oversized) Consider(o, shape, results, layerMask, mark);
        return results.Count;
    }

    private static void Consider(Collider c, in WorldShape shape, List<Collider> results, int layerMask, int mark)
    {
        if (c.Mark == mark) return;
        c.Mark = mark;
        if (!InMask(c.Object.Layer, layerMask) || c.Place is Placement.None or Placement.Parked) return;
        if (shape.BoundsOverlap(c.Shape) && ShapeTests.Overlaps(shape, c.Shape)) results.Add(c);
    }

    private static bool InMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
