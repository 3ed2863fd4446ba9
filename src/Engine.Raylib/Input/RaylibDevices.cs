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
    private static readonly (Key Key, KeyboardKey Main, KeyboardKey Alternative)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null),
        (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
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
            into.LeftStick = Vector2.Zero;
            into.RightTrigger = 0;
            into.FaceButton = false;
            into.DpadUp = into.DpadDown = into.DpadLeft = into.DpadRight = into.BackButton = false;
            return;
        }
        // Screen y grows downwards on the stick too; the input model wants up positive.
        into.LeftStick = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // Triggers rest at −1 and read +1 fully pulled.
        into.RightTrigger = (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        into.FaceButton = IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        into.BackButton = IsGamepadButtonDown(pad, GamepadButton.RightFaceRight);
        into.DpadUp = IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp);
        into.DpadDown = IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown);
        into.DpadLeft = IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft);
        into.DpadRight = IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight);
    }
}
