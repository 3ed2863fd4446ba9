using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.App.Sandbox;

/// <summary>Keeps the camera above a target at a fixed height, easing after it so fixed-step motion does not judder.</summary>
public sealed class FollowCamera : Component
{
    public Transform? Target { get; set; }
    public float Height { get; set; } = 30f;

    /// <summary>How quickly the camera closes the gap: the share left after one second is e^−Sharpness.</summary>
    public float Sharpness { get; set; } = 10f;

    protected override void OnStart()
    {
        if (Target is not null) Transform.Position = Goal(Target);
    }

    protected override void OnLateFrame()
    {
        if (Target is null) return;
        float t = 1f - MathF.Exp(-Sharpness * Clock.FrameDeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Goal(Target), t);
    }

    private Vector3 Goal(Transform target) => new(target.Position.X, Height, target.Position.Z);
}
