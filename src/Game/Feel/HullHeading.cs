using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;

namespace IronArena.Game.Feel;

/// <summary>
/// Turns the tank's hull look towards where it drives, the nearer way round (a tank backs up rather than spin),
/// at a tank's pace. Only the look turns: the tank's own object, its collider and its turret keep their places.
/// </summary>
public class HullHeading : Component
{
    public Transform? Hull;

    /// <summary>Degrees per second the hull can swing.</summary>
    public float TurnSpeed = 420f;

    /// <summary>Slower than this (units per second) the hull keeps its heading.</summary>
    public float MinSpeed = 0.4f;

    private Body? _body;
    private float _yaw;

    protected override void OnStart() => _body = GetComponent<Body>();

    protected override void OnFrame()
    {
        if (Hull is null || _body is null) return;
        var v = _body.Velocity;
        if (new Vector2(v.X, v.Z).Length() < MinSpeed) return;
        // The hull's length lies along +X; a yaw of a degrees turns +X to (cos a, −sin a) on the ground.
        float wanted = MathF.Atan2(-v.Z, v.X) * 180f / MathF.PI;
        float turn = Wrap(wanted - _yaw);
        if (MathF.Abs(turn) > 90f) turn = Wrap(turn + 180f);
        float step = TurnSpeed * Clock.DeltaTime;
        _yaw = Wrap(_yaw + Math.Clamp(turn, -step, step));
        Hull.LocalRotation = MathX.FromEuler(new Vector3(0, _yaw, 0));
    }

    /// <summary>The hull's heading in degrees, −180..180.</summary>
    public float Yaw => _yaw;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
