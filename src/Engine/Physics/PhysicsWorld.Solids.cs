using System.Numerics;

namespace IronArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Depth a resting body is left inside the surface it rests on, so it stays in contact (and in touch with triggers
    /// on that surface) instead of hovering out and falling back in every step.
    /// </summary>
    internal const float ContactSlop = 0.01f;

    private const int SolidPasses = 3;
    private readonly List<int> _solids = new();
    private int _markStamp;

    /// <summary>
    /// Pushes every moving, non-kinematic solid collider out of the static solids it reaches into and takes away the
    /// body's velocity into them. True when anything moved.
    /// </summary>
    private bool PushOutOfSolids()
    {
        EnsureStatics();
        bool anyMoved = false;
        foreach (int a in _moving)
        {
            ref var sa = ref _slots[a];
            if (sa.IsTrigger || !IsPlaced(sa.Place)) continue;
            var c = _byId[a]!;
            var body = c.Owner!;
            if (body.IsKinematic) continue;
            GatherStaticSolids(ref sa);
            for (int pass = 0; pass < SolidPasses && _solids.Count > 0; pass++)
            {
                bool moved = false;
                foreach (int s in _solids)
                {
                    if (!sa.BoundsOverlap(_slots[s])) continue;
                    if (!ShapeTests.Penetration(_shapes[a], _shapes[s], out var normal, out float depth) || depth <= ContactSlop) continue;
                    PushOut(body, a, ref sa, c, normal, depth - ContactSlop);
                    moved = true;
                }
                if (!moved) break;
                anyMoved = true;
            }
        }
        return anyMoved;
    }

    /// <summary>The static solids of a layer it meets in the static grid's buckets of the slot's cells, the oversized and the loose ones, each once.</summary>
    private void GatherStaticSolids(ref ColliderSlot sa)
    {
        _solids.Clear();
        int mark = ++_markStamp;
        uint meets = _meets[sa.Layer];
        if (sa.Place == Placement.Oversized)
        {
            foreach (int s in _staticInGrid)
                if (InStaticGrid(s)) AddStaticSolid(s, mark, meets);
            foreach (int l in _staticLoose) AddStaticSolid(l, mark, meets);
        }
        else
        {
            GatherStaticSolids(ref sa, _staticGrid, mark, meets);
            if (_staticLoose.Count > 0) GatherStaticSolids(ref sa, _looseGrid, mark, meets);
        }
        foreach (int o in _staticOversized) AddStaticSolid(o, mark, meets);
    }

    private void GatherStaticSolids(ref ColliderSlot sa, CellBuckets grid, int mark, uint meets)
    {
        var r = sa.Range;
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
                foreach (ref readonly var e in grid.Bucket(grid.BucketOf(x, z)))
                    if (!e.IsTrigger && e.Id >= 0) AddStaticSolid(e.Id, mark, meets); // bounds are tested per pass, as pushes move it
    }

    private void AddStaticSolid(int s, int mark, uint meets)
    {
        ref var slot = ref _slots[s];
        if (slot.OwnerId >= 0 || slot.IsTrigger || !IsPlaced(slot.Place) || (meets & (1u << slot.Layer)) == 0 || _marks[s] == mark) return;
        _marks[s] = mark;
        _solids.Add(s);
    }

    private void PushOut(Body body, int a, ref ColliderSlot sa, Collider c, Vector3 normal, float distance)
    {
        body.Transform.Position += normal * distance;
        float into = Vector3.Dot(body.Velocity, normal);
        if (into < 0) body.Velocity -= normal * into;

        // The shape follows at once so the next wall is tested from where the body now is.
        UpdateShape(a, ref sa, c);
        _seenVersion[a] = c.Object.Transform.Version;
    }
}
