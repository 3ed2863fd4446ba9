using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Game.Arena;

/// <summary>
/// Spins an object about an axis; the angle is computed from the steps since it started so the spin never drifts,
/// and a spinner that slept while hidden shows at the angle it would have had.
/// </summary>
public class ObjRotate : Component
{
    public float TurnSpeed = 15f;
    public Vector3 Direction;
    public float Timer;
    private Transform? _self;
    private List<MeshRenderer> _looks = new();
    private long _startStep;
    private float _startTimer;

    protected override void OnStart()
    {
        _self = Transform;
        _looks = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _startStep = Clock.FixedStepCount;
        _startTimer = Timer;
    }

    protected override void OnFixedStep()
    {
        if (_self is null) return;
        Timer = _startTimer + 0.1f * (Clock.FixedStepCount - _startStep);
        // A zero axis has no rotation about it; leave the object as it stands rather than poison it with NaN.
        if (Direction == Vector3.Zero || !CanBeSeen()) return;
        _self.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Direction), MathX.Rad(Timer * TurnSpeed));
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
