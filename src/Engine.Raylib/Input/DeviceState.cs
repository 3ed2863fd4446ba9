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

    /// <summary>The gamepad's right stick, the same way round.</summary>
    public Vector2 RightStick { get; set; }

    /// <summary>How far the right trigger is pulled, 0..1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>The gamepad's buttons held (the right trigger's entry aside: it comes from <see cref="RightTrigger"/>).</summary>
    public bool[] PadButtons { get; } = new bool[Enum.GetValues<PadButton>().Length];

    public bool this[PadButton button]
    {
        get => PadButtons[(int)button];
        set => PadButtons[(int)button] = value;
    }

    /// <summary>The gamepad's bottom face button.</summary>
    public bool FaceButton { get => this[PadButton.Accept]; set => this[PadButton.Accept] = value; }

    /// <summary>The gamepad's d-pad and its right face button, for the menus.</summary>
    public bool DpadUp { get => this[PadButton.Up]; set => this[PadButton.Up] = value; }
    public bool DpadDown { get => this[PadButton.Down]; set => this[PadButton.Down] = value; }
    public bool DpadLeft { get => this[PadButton.Left]; set => this[PadButton.Left] = value; }
    public bool DpadRight { get => this[PadButton.Right]; set => this[PadButton.Right] = value; }
    public bool BackButton { get => this[PadButton.Back]; set => this[PadButton.Back] = value; }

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
