using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;

namespace IronArena.App.Sandbox;

/// <summary>
/// Drives the sandbox box: the axes (keys or stick) steer it directly; a click on the ground sends it there
/// until the axes take over. It turns to face where it goes.
/// </summary>
public sealed class DriveBox : Component
{
    private Body _body = null!;
    private Vector3? _target;

    public float Speed { get; set; } = 14f;
    public float TurnDegreesPerSecond { get; set; } = 540f;

    /// <summary>Where a click sent the box, until it arrives or the axes take over.</summary>
    public Vector3? Target => _target;

    public void ResetTo(Vector3 position)
    {
        _target = null;
        _body.Velocity = Vector3.Zero;
        _body.MoveTo(position);
    }

    protected override void OnStart() => _body = GetComponent<Body>()!;

    /// <summary>Clicks are read per frame: a frame may pass without a fixed step and its click must not be lost.</summary>
    protected override void OnFrame()
    {
        var input = World.Input;
        if (!input.GetMouseButtonDown(MouseButton.Left) || World.Ui.IsPointerOverUi(input.MousePosition)) return;
        if (World.Rendering.MainCamera?.ScreenToWorldOnGround(input.MousePosition, input.ScreenSize) is { } ground)
            _target = ground with { Y = Transform.Position.Y };
    }

    protected override void OnFixedStep()
    {
        var steer = new Vector3(World.Input.GetAxis(InputState.Horizontal), 0, World.Input.GetAxis(InputState.Vertical));
        if (steer.LengthSquared() > 0.01f) _target = null;
        else if (_target is { } target) steer = TowardsTarget(target);

        if (steer.LengthSquared() > 1) steer = Vector3.Normalize(steer);
        _body.Velocity = steer * Speed;
        if (steer.LengthSquared() > 0.01f) TurnTowards(MathX.YawOf(steer));
    }

    /// <summary>Full speed until close, then slowing so the box stops on the spot instead of overshooting it.</summary>
    private Vector3 TowardsTarget(Vector3 target)
    {
        var to = target - Transform.Position;
        to.Y = 0;
        float distance = to.Length();
        if (distance < 0.2f)
        {
            _target = null;
            return Vector3.Zero;
        }
        return to / distance * MathF.Min(1f, distance / 1.5f);
    }

    private void TurnTowards(float yaw)
    {
        float now = MathX.YawOf(Transform.Forward);
        float difference = ((yaw - now) % 360f + 540f) % 360f - 180f;
        float step = TurnDegreesPerSecond * Clock.DeltaTime;
        Transform.Rotation = MathX.FromEuler(new Vector3(0, now + Math.Clamp(difference, -step, step), 0));
    }
}
