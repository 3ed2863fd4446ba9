using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>
/// What the broadphase reads of a collider every step, kept in one array by collider id so the per-step walks stream
/// through memory instead of visiting scattered objects.
/// </summary>
internal struct ColliderSlot
{
    public Vector3 Min, Max;
    public CellRange Range;
    /// <summary>Id of the body that moves the collider; -1 for a static one (and for a free slot).</summary>
    public int OwnerId;
    public bool IsTrigger, IsSphere;
    /// <summary>The collider's object's layer, for the layer matrix.</summary>
    public byte Layer;
    /// <summary>The owner is on the collider's own object: the body's move is the collider's move.</summary>
    public bool OwnerOnSelf;
    public Placement Place;

    public readonly bool BoundsOverlap(in ColliderSlot other) => WorldShape.BoundsOverlap(Min, Max, other.Min, other.Max);

    public static readonly ColliderSlot Free = new() { OwnerId = -1 };
}

/// <summary>What one body's integration did this step, so its colliders can follow without a fresh look at the transform.</summary>
internal struct BodyMove
{
    /// <summary>Transform versions before and after the integration.</summary>
    public int Before, After;
    public Vector3 Position;
    /// <summary>A root object's transform changes only through itself, so After is still its version at the refresh.</summary>
    public bool IsRoot;
}

/// <summary>Where a collider sits in the broadphase.</summary>
internal enum Placement : byte
{
    None,
    Grid,
    /// <summary>Too large for the grid (a whole floor): kept in a short list that every moving collider is checked against.</summary>
    Oversized,
    /// <summary>Its transform is not finite: it takes part in nothing until it is again.</summary>
    Parked,
}
