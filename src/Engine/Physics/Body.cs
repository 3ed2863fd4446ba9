using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>A moving body: velocity, optional gravity, impulses and moves to a position, integrated every fixed step.</summary>
public sealed class Body : Component
{
    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; }
    public float Mass { get; set; } = 1f;

    /// <summary>A kinematic body is moved only by <see cref="MoveTo"/> and its velocity, never pushed out of solids.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>A push of <paramref name="force"/> along <paramref name="direction"/>: velocity changes by force / mass at once.</summary>
    public void AddImpulse(Vector3 direction, float force) => Velocity += direction * (force / MathF.Max(Mass, 1e-6f));

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step.</summary>
    public void MoveTo(Vector3 position) { PendingMove = position; }

    internal Vector3? PendingMove;
}
