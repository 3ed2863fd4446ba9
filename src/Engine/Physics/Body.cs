using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>
/// A moving body: velocity, optional gravity, impulses, forces and moves to a position, integrated every fixed step.
/// It moves its object's world position, and with it every collider on the object and its descendants that has
/// no body of its own. Rotation is left to the game.
/// </summary>
public sealed class Body : Component
{
    private float _mass = 1f;
    private float _drag;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; }

    /// <summary>Divides impulses and forces; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive finite number.");
            _mass = value;
        }
    }

    /// <summary>A kinematic body is moved only by <see cref="MoveTo"/> and its velocity: no gravity, drag, pushes or solid contacts.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 = none, 1 = all of it within a second).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's drag must be zero or a positive finite number.");
            _drag = value;
        }
    }

    /// <summary>A push of <paramref name="force"/> along <paramref name="direction"/>: velocity changes by force / mass at once.</summary>
    public void AddImpulse(Vector3 direction, float force) => AddImpulse(direction * force);

    /// <summary>Changes the velocity by <paramref name="impulse"/> / mass at once (ignored by kinematic bodies).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!IsKinematic) Velocity += impulse / _mass;
    }

    /// <summary>
    /// Applies <paramref name="force"/> over the next fixed step: velocity changes by force × step / mass then.
    /// Forces added before one step add up; kinematic bodies ignore them.
    /// </summary>
    public void AddForce(Vector3 force)
    {
        if (!IsKinematic) PendingForce += force;
    }

    /// <summary>Places the body at <paramref name="position"/> (world space) at the next fixed step; that step's velocity does not move it further.</summary>
    public void MoveTo(Vector3 position) { PendingMove = position; }

    internal Vector3? PendingMove;
    internal Vector3 PendingForce;

    /// <summary>Stable number while simulated (colliders name their owner by it); -1 otherwise.</summary>
    internal int Id = -1;
    /// <summary>Place in the physics world's body list.</summary>
    internal int ListIndex = -1;
    internal bool InSimulation => Id >= 0;

    protected internal override void OnSwitchedOn() => World.Physics.Attach(this);
    protected internal override void OnSwitchedOff() => World.Physics.Detach(this);

    /// <summary>One fixed step of semi-implicit Euler: velocity first, then position. Returns the world position.</summary>
    internal Vector3 Integrate(Transform t, float dt, Vector3 gravity)
    {
        var v = Velocity;
        if (!IsKinematic)
        {
            if (UseGravity) v += gravity * dt;
            if (PendingForce != Vector3.Zero)
            {
                v += PendingForce * (dt / _mass);
                PendingForce = Vector3.Zero;
            }
            if (_drag > 0) v *= MathF.Max(0f, 1f - _drag * dt);
            Velocity = v;
        }

        if (PendingMove is { } target)
        {
            PendingMove = null;
            t.Position = target;
            return target;
        }
        var position = t.Position;
        if (v == Vector3.Zero) return position;
        position += v * dt;
        t.Position = position;
        return position;
    }
}
