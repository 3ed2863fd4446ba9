using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>Spins an object about an axis; the angle is computed from a step counter so the spin never drifts.</summary>
public class objRotate : Component
{
    public float turnSpeed = 15f;
    public Vector3 direction;
    public float timer;
    private Transform? _self;
    private List<MeshRenderer> _looks = new();

    protected override void OnStart()
    {
        _self = Transform;
        _looks = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnFixedStep()
    {
        if (_self is null) return;
        timer += 0.1f;
        // A zero axis has no rotation about it; leave the object as it stands rather than poison it with NaN.
        if (direction == Vector3.Zero || !CanBeSeen()) return;
        _self.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(direction), MathX.Rad(timer * turnSpeed));
    }

    // Turning a look that is all hidden (an item not yet revealed) only costs time; the angle follows the counter,
    // so the spin is exactly where it would have been once the look shows.
    private bool CanBeSeen()
    {
        if (_looks.Count == 0) return true;
        foreach (var look in _looks)
            if (look.Visible) return true;
        return false;
    }
}
