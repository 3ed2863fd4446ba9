using System.Numerics;
using IronArena.Engine.Input;

namespace IronArena.Engine.Raylib.Input;

/// <summary>
/// The raw devices in one frame: keys held, the mouse, the gamepad and typed text. Either the real devices or a
/// script fill it; <see cref="InputMapper"/> turns it into the engine's input model the same way for both.
/// </summary>
public sealed class DeviceState
{
    public bool[] Keys { get; } = new bool[Enum.GetValues<Key>().Length];
    public Vector2 MousePosition { get; set; }

    /// <summary>False until the window has learnt where the pointer is: until then <see cref="MousePosition"/> is no reading.</summary>
    public bool MouseKnown { get; set; } = true;
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>The gamepad's left stick, x right and y up, each −1..1 (zero without a gamepad).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>How far the right trigger is pulled, 0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>The gamepad's bottom face button.</summary>
    public bool FaceButton { get; set; }

    /// <summary>The gamepad's d-pad and its right face button, for the menus.</summary>
    public bool DpadUp { get; set; }
    public bool DpadDown { get; set; }
    public bool DpadLeft { get; set; }
    public bool DpadRight { get; set; }
    public bool BackButton { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public string Typed { get; set; } = "";

    public bool this[Key key]
    {
        get => Keys[(int)key];
        set => Keys[(int)key] = value;
    }

    public bool this[MouseButton button]
    {
        get => MouseButtons[(int)button];
        set => MouseButtons[(int)button] = value;
    }
}
