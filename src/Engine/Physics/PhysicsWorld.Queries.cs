using System.Numerics;

namespace IronArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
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

    // A query shape that is not finite (a NaN position) is nowhere, so it finds nothing. Static colliders are looked up
    // in their grid; the moving ones, few and possibly moved since the step, are walked.
    private int Query(in WorldShape shape, List<Collider> results, int layerMask)
    {
        results.Clear();
        if (!shape.IsFinite) return 0;
        RefreshForQuery(); // objects may have moved since the step
        int mark = ++_markStamp;
        var r = CellBuckets.RangeOf(shape.Min, shape.Max);
        if (r.Count > CellBuckets.MaxCellsPerCollider)
        {
            foreach (int id in _staticInGrid)
                if (InStaticGrid(id)) QueryOne(id, shape, results, layerMask, mark);
            foreach (int id in _staticLoose) QueryOne(id, shape, results, layerMask, mark);
        }
        else
        {
            QueryCells(_staticGrid, r, shape, results, layerMask, mark);
            QueryCells(_looseGrid, r, shape, results, layerMask, mark);
        }
        foreach (int id in _staticOversized) QueryOne(id, shape, results, layerMask, mark);
        foreach (int id in _moving) QueryOne(id, shape, results, layerMask, mark);
        return results.Count;
    }

    private void QueryCells(CellBuckets grid, CellRange r, in WorldShape shape, List<Collider> results, int layerMask, int mark)
    {
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
                foreach (ref readonly var e in grid.Bucket(grid.BucketOf(x, z)))
                    if (WorldShape.BoundsOverlap(shape.Min, shape.Max, e.Min, e.Max)) QueryOne(e.Id, shape, results, layerMask, mark);
    }

    private void QueryOne(int id, in WorldShape shape, List<Collider> results, int layerMask, int mark)
    {
        ref var slot = ref _slots[id];
        if (_marks[id] == mark || !IsPlaced(slot.Place)) return;
        _marks[id] = mark;
        if (!WorldShape.BoundsOverlap(shape.Min, shape.Max, slot.Min, slot.Max) || !InMask(slot.Layer, layerMask)) return;
        if (ShapeTests.Overlaps(shape, _shapes[id])) results.Add(_byId[id]!);
    }

    private static bool InMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
