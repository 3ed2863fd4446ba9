using System.Numerics;
using IronArena.Engine.Input;

namespace IronArena.Engine.Raylib.Input;

/// <summary>
/// Maps the raw devices onto the engine's input: WASD and the arrows to the axes "Horizontal" and "Vertical",
/// the gamepad's left stick added to them past its dead zone, and Space, left Ctrl, the left mouse button,
/// the face button or the right trigger to "Fire1", and the d-pad and face buttons to the menus' pad buttons.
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
        if (devices.MouseKnown) input.MousePosition = devices.MousePosition;
        if (devices.Typed.Length > 0) input.Type(devices.Typed);

        var stick = DeadZoned(devices.LeftStick);
        input.SetAxis(InputState.Horizontal, Axis(devices, Key.D, Key.Right, Key.A, Key.Left) + stick.X);
        input.SetAxis(InputState.Vertical, Axis(devices, Key.W, Key.Up, Key.S, Key.Down) + stick.Y);
        input.SetButton(InputState.Fire1,
            devices[Key.Space] || devices[Key.LeftControl] || devices[MouseButton.Left]
            || devices.FaceButton || devices.RightTrigger >= TriggerThreshold);

        input.SetPadButton(PadButton.Up, devices.DpadUp);
        input.SetPadButton(PadButton.Down, devices.DpadDown);
        input.SetPadButton(PadButton.Left, devices.DpadLeft);
        input.SetPadButton(PadButton.Right, devices.DpadRight);
        input.SetPadButton(PadButton.Accept, devices.FaceButton);
        input.SetPadButton(PadButton.Back, devices.BackButton);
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

    private static float Axis(DeviceState d, Key plus, Key plusAlt, Key minus, Key minusAlt) =>
        (d[plus] || d[plusAlt] ? 1f : 0f) - (d[minus] || d[minusAlt] ? 1f : 0f);
}
