using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>Base of the shapes bodies collide with. A trigger reports enter and leave instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local space (before the object's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
