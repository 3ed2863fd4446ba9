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

    // Shapes recomputed while pushing moved after the buckets were built; the buckets catch up with them.
    private readonly List<int> _lateMoves = new();
    private bool _noteLateMoves, _lateMoveChangedCells;

    /// <summary>Resolves solid contacts, then brings the buckets up to date with what the pushes moved.</summary>
    private void PushOutOfSolids()
    {
        _lateMoves.Clear();
        _lateMoveChangedCells = false;
        _noteLateMoves = true;
        if (ResolveSolids()) RefreshAll(); // the pushed bodies' other colliders
        _noteLateMoves = false;

        if (_lateMoveChangedCells) PrepareBroadphase(afterIntegration: false);
        else foreach (int id in _lateMoves) _buckets.Update(id, _slots[id]);
    }

    /// <summary>
    /// Pushes every moving, non-kinematic solid collider out of the static solids it reaches into and takes away the
    /// body's velocity into them. True when anything moved.
    /// </summary>
    private bool ResolveSolids()
    {
        bool anyMoved = false;
        int high = _colliderIds.High;
        for (int a = 0; a < high; a++)
        {
            ref var sa = ref _slots[a];
            if (sa.OwnerId < 0 || sa.IsTrigger || !IsPlaced(sa.Place)) continue;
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

    /// <summary>The static solids in the buckets of the slot's cells and the oversized ones, each once (an oversized slot looks at all).</summary>
    private void GatherStaticSolids(ref ColliderSlot sa)
    {
        _solids.Clear();
        int mark = ++_markStamp;
        if (sa.Place == Placement.Oversized)
        {
            for (int s = 0; s < _colliderIds.High; s++) AddStaticSolid(s, mark);
            return;
        }
        var r = sa.Range;
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
                foreach (ref readonly var e in _buckets.Bucket(_buckets.BucketOf(x, z))) AddStaticSolid(e.Id, mark);
        foreach (int o in _oversized) AddStaticSolid(o, mark);
    }

    private void AddStaticSolid(int s, int mark)
    {
        ref var slot = ref _slots[s];
        if (slot.OwnerId >= 0 || slot.IsTrigger || !IsPlaced(slot.Place) || _marks[s] == mark) return;
        _marks[s] = mark;
        _solids.Add(s);
    }

    private void PushOut(Body body, int a, ref ColliderSlot sa, Collider c, Vector3 normal, float distance)
    {
        body.Transform.Position += normal * distance;
        float into = Vector3.Dot(body.Velocity, normal);
        if (into < 0) body.Velocity -= normal * into;

        // The shape follows at once so the next wall is tested from where the body now is; the buckets are rebuilt
        // after all pushes if one crossed into other cells.
        UpdateShape(a, ref sa, c);
        _seenVersion[a] = c.Object.Transform.Version;
    }
}
