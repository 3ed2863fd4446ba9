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

    // A query shape that is not finite (a NaN position) is nowhere, so it finds nothing. Queries are few per step, so a
    // walk over the compact slot array (bounds first) is cheaper than keeping a spatial index valid between steps.
    private int Query(in WorldShape shape, List<Collider> results, int layerMask)
    {
        results.Clear();
        if (!shape.IsFinite) return 0;
        RefreshAll(); // objects may have moved since the step
        int high = _colliderIds.High;
        for (int id = 0; id < high; id++)
        {
            ref var slot = ref _slots[id];
            if (!IsPlaced(slot.Place) || !WorldShape.BoundsOverlap(shape.Min, shape.Max, slot.Min, slot.Max)) continue;
            if (!ShapeTests.Overlaps(shape, _shapes[id])) continue;
            var c = _byId[id]!;
            if (InMask(c.Object.Layer, layerMask)) results.Add(c);
        }
        return results.Count;
    }

    private static bool InMask(int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
