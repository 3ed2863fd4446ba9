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

    /// <summary>Makes the physics world recompute the shape at its next look.</summary>
    private protected void ShapeChanged()
    {
        if (InSimulation) Object.World.Physics.MarkChanged(this, ownerToo: false);
    }

    protected internal override void OnSwitchedOn() => World.Physics.Attach(this);
    protected internal override void OnSwitchedOff() => World.Physics.Detach(this);

    // ---- bookkeeping of the physics world

    /// <summary>Slot in the physics world's collider arrays while simulated (reused after detach); -1 otherwise.</summary>
    internal int Id = -1;
    internal bool InSimulation => Id >= 0;

    internal Body? Owner;
    /// <summary>The owner sits on this collider's own object, so reparenting cannot change it.</summary>
    internal bool OwnerOnSelf;
    internal bool OwnerStale = true;
    /// <summary>Tells the physics world the transform changed; made once, on the transform while the collider is static.</summary>
    internal Action? TransformWatch;
    internal bool Watched;
    /// <summary>Indices of the trigger pairs this collider is in, so leaving ends them without a search.</summary>
    internal readonly List<int> Pairs = new();
}
