using System.Numerics;
using IronArena.Engine.Input;

namespace IronArena.Engine.Raylib.Input;

/// <summary>
/// Maps the raw devices onto the engine's input through its bindings: the moving actions (W A S D and the arrows by
/// default) and the gamepad's left stick past its dead zone to the axes "Horizontal" and "Vertical"; the aiming
/// actions (I J K L) and the right stick to the aim axes, the stick firing past its threshold; the fire action,
/// the left mouse button and the right trigger to "Fire1"; and the gamepad's buttons as they are.
/// </summary>
public static class InputMapper
{
    /// <summary>Stick travel below this reads as zero, so a worn stick does not creep.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far the right trigger must be pulled to count as a press.</summary>
    public const float TriggerThreshold = 0.75f;

    public static void Apply(DeviceState devices, InputState input)
    {
        foreach (var key in Enum.GetValues<Key>()) input.SetKey(key, devices[key]);
        foreach (var button in Enum.GetValues<MouseButton>()) input.SetMouseButton(button, devices[button]);
        foreach (var button in Enum.GetValues<PadButton>()) input.SetPadButton(button, devices[button]);
        input.SetPadButton(PadButton.RightTrigger, devices.RightTrigger >= TriggerThreshold);
        if (devices.MouseKnown) input.MousePosition = devices.MousePosition;
        if (devices.Typed.Length > 0) input.Type(devices.Typed);

        var stick = DeadZoned(devices.LeftStick);
        input.SetAxis(InputState.Horizontal, Axis(input, InputBindings.MoveRight, InputBindings.MoveLeft) + stick.X);
        input.SetAxis(InputState.Vertical, Axis(input, InputBindings.MoveUp, InputBindings.MoveDown) + stick.Y);

        var aim = DeadZoned(devices.RightStick);
        input.SetAxis(InputState.AimHorizontal, Axis(input, InputBindings.AimRight, InputBindings.AimLeft) + aim.X);
        input.SetAxis(InputState.AimVertical, Axis(input, InputBindings.AimUp, InputBindings.AimDown) + aim.Y);
        input.SetButton(InputState.AimFire, aim.Length() >= InputState.AimFireThreshold);

        input.SetButton(InputState.Fire1,
            input.GetAction(InputBindings.Fire) || devices[MouseButton.Left] || devices.RightTrigger >= TriggerThreshold);
    }

    /// <summary>Zero inside the dead zone, then rescaled so the stick still reaches full travel at its rim.</summary>
    public static Vector2 DeadZoned(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static float Axis(InputState input, string plus, string minus) =>
        (input.GetAction(plus) ? 1f : 0f) - (input.GetAction(minus) ? 1f : 0f);
}
