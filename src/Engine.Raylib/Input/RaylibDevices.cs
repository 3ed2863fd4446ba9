using System.Numerics;
using System.Text;
using IronArena.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using MouseButton = IronArena.Engine.Input.MouseButton;

namespace IronArena.Engine.Raylib.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad into a <see cref="DeviceState"/> once per frame.</summary>
internal static class RaylibDevices
{
    /// <summary>Each key of the input model with the device key it reads, and a second one where two keys mean the same.</summary>
    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Alternative)[] Keys =
        Enum.GetValues<Key>().Select(k => (k, DeviceKeys.Of(k), k == Key.Enter ? KeyboardKey.KpEnter : KeyboardKey.Null)).ToArray();

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    {
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Accept, GamepadButton.RightFaceDown),
        (PadButton.Back, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft),
        (PadButton.FaceTop, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    };

    private static readonly StringBuilder Typed = new();
    private static bool _pointerSeen;

    public static void Read(DeviceState into)
    {
        foreach (var (key, main, alternative) in Keys)
            into[key] = IsKeyDown(main) || (alternative != KeyboardKey.Null && IsKeyDown(alternative));

        // The window hears of the pointer only once it enters; before that the position reads (0, 0).
        _pointerSeen |= IsCursorOnScreen();
        into.MouseKnown = _pointerSeen;
        into.MousePosition = GetMousePosition();
        into[MouseButton.Left] = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        into[MouseButton.Right] = IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        into[MouseButton.Middle] = IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        Typed.Clear();
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (Rune.IsValid(c)) Typed.Append(char.ConvertFromUtf32(c));
        // Ctrl+V pastes the clipboard's text; the field keeps only what it accepts (no control characters, its length).
        if ((IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl)) && IsKeyPressed(KeyboardKey.V))
            Typed.Append(ClipboardText() ?? "");
        into.Typed = Typed.ToString();

        ReadGamepad(into);
    }

    private static string? ClipboardText()
    {
        // A clipboard of megabytes must not stall the frame or flood the field; a name needs a few dozen characters.
        const int most = 256;
        var text = Raylib_cs.Raylib.GetClipboardText_();
        return text is null ? null : text.Length > most ? text[..most] : text;
    }

    private static void ReadGamepad(DeviceState into)
    {
        const int pad = 0;
        if (!IsGamepadAvailable(pad))
        {
            into.LeftStick = into.RightStick = Vector2.Zero;
            into.RightTrigger = 0;
            Array.Clear(into.PadButtons);
            return;
        }
        // Screen y grows downwards on the sticks too; the input model wants up positive.
        into.LeftStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        into.RightStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.RightX), -GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        // Triggers rest at −1 and read +1 fully pulled.
        into.RightTrigger = (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, device) in PadButtons) into[button] = IsGamepadButtonDown(pad, device);
    }
}
