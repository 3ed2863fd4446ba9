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
    private readonly List<Collider> _solids = new();
    private int _markStamp;

    /// <summary>
    /// Pushes every moving, non-kinematic solid collider out of the static solids it reaches into and takes away the
    /// body's velocity into them. True when anything moved.
    /// </summary>
    private bool ResolveSolids()
    {
        bool anyMoved = false;
        foreach (var a in _colliders)
        {
            var body = a.Owner;
            if (body is null || body.IsKinematic || a.IsTrigger || a.Place is Placement.None or Placement.Parked) continue;
            GatherStaticSolids(a);
            for (int pass = 0; pass < SolidPasses && _solids.Count > 0; pass++)
            {
                bool moved = false;
                foreach (var s in _solids)
                {
                    if (!a.Shape.BoundsOverlap(s.Shape)) continue;
                    if (!ShapeTests.Penetration(a.Shape, s.Shape, out var normal, out float depth) || depth <= ContactSlop) continue;
                    PushOut(body, a, normal, depth - ContactSlop);
                    moved = true;
                }
                if (!moved) break;
                anyMoved = true;
            }
        }
        return anyMoved;
    }

    /// <summary>The static solids in a's cells and outside the grid, each once.</summary>
    private void GatherStaticSolids(Collider a)
    {
        _solids.Clear();
        int mark = ++_markStamp;
        foreach (int cellIndex in a.Cells)
        {
            ref var cell = ref _grid[cellIndex];
            for (int j = 0; j < cell.Count; j++) AddStaticSolid(cell.Items[j], mark);
        }
        foreach (var o in _oversized) AddStaticSolid(o, mark);
    }

    private void AddStaticSolid(Collider s, int mark)
    {
        if (s.Owner is not null || s.IsTrigger || s.Mark == mark) return;
        s.Mark = mark;
        _solids.Add(s);
    }

    private static void PushOut(Body body, Collider a, Vector3 normal, float distance)
    {
        body.Transform.Position += normal * distance;
        float into = Vector3.Dot(body.Velocity, normal);
        if (into < 0) body.Velocity -= normal * into;

        // The shape follows at once so the next wall is tested from where the body now is; cells catch up afterwards.
        a.Shape = a.ComputeShape();
        a.SeenVersion = a.Object.Transform.Version;
        a.CellsStale = true;
    }
}
