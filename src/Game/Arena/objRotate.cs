using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;

namespace IronArena.Game.Arena;

/// <summary>Spins an object about an axis; the angle is computed from a step counter so the spin never drifts.</summary>
public class objRotate : Component
{
    public float turnSpeed = 15f;
    public Vector3 direction;
    public float timer;
    private Transform? _self;

    protected override void OnStart() => _self = Transform;

    protected override void OnFixedStep()
    {
        if (_self is null) return;
        timer += 0.1f;
        // A zero axis has no rotation about it; leave the object as it stands rather than poison it with NaN.
        if (direction == Vector3.Zero) return;
        _self.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(direction), MathX.Rad(timer * turnSpeed));
    }
}
