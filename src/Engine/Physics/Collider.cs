using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>
/// Base of the shapes bodies collide with. A trigger reports enter and leave instead of blocking. A collider is moved
/// by the nearest body on its object or an ancestor; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    private protected Collider() { }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The body that moves this collider while it is simulated, or null for a static collider.</summary>
    public Body? AttachedBody => InSimulation ? Owner : null;

    /// <summary>The shape in world space from the object's current transform.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Forces the next refresh to recompute shape, owner and grid cells.</summary>
    private protected void ShapeChanged() => SeenVersion = int.MinValue;

    protected internal override void OnSwitchedOn() => World.Physics.Attach(this);
    protected internal override void OnSwitchedOff() => World.Physics.Detach(this);

    // ---- bookkeeping of the physics world

    /// <summary>Stable number while simulated (reused after detach); orders pairs of moving colliders.</summary>
    internal int Id = -1;

    /// <summary>Place in the physics world's collider list; -1 while the collider is not simulated.</summary>
    internal int ListIndex = -1;
    internal bool InSimulation => ListIndex >= 0;

    internal Body? Owner;
    internal WorldShape Shape;
    internal int SeenVersion = int.MinValue;
    internal bool CellsStale;
    internal Placement Place;
    internal CellRange Range;
    internal readonly List<int> Cells = new();
    internal readonly List<int> Pairs = new();
    internal int Mark;
}

/// <summary>Where a collider sits in the broadphase.</summary>
internal enum Placement : byte
{
    None,
    Grid,
    /// <summary>Too large for the grid (a whole floor): checked against every moving collider instead.</summary>
    Oversized,
    /// <summary>Its transform is not finite: it takes part in nothing until it is again.</summary>
    Parked,
}
