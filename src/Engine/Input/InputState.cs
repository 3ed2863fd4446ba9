using System.Numerics;

namespace IronArena.Engine.Input;

/// <summary>The keys the game can read; new ones go at the end, as scripts and saved bindings keep their numbers.</summary>
public enum Key
{
    Escape, R, Space, Enter, Backspace, Tab, LeftControl, F11, W, A, S, D, Up, Down, Left, Right, P, M,
    B, C, E, F, G, H, I, J, K, L, N, O, Q, T, U, V, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, RightShift, RightControl, LeftAlt,
}

public enum MouseButton { Left, Right, Middle }

/// <summary>
/// Gamepad buttons: the d-pad, the bottom face button (accept) and the right face button (back) the menus use, then
/// the others, which play may be bound to. The right trigger pulled past its threshold counts as a button.
/// </summary>
public enum PadButton { Up, Down, Left, Right, Accept, Back, FaceLeft, FaceTop, LeftShoulder, RightShoulder, Start, Select, RightTrigger }

/// <summary>How the player aims now: with the pointer, or with a direction (a stick, the aim keys).</summary>
public enum AimDevice { Pointer, Direction }

/// <summary>
/// What the player is doing this frame: the axes "Horizontal" and "Vertical" (−1..1), the button "Fire1",
/// keys, the mouse and typed text. A backend or a test writes the raw state; game code reads it.
/// "Down" and "Up" edges hold for the one frame in which the change was seen.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire1 = "Fire1";

    /// <summary>The aim's direction, x right and y up (−1..1 each), from the aim keys and the right stick.</summary>
    public const string AimHorizontal = "AimHorizontal", AimVertical = "AimVertical";

    /// <summary>Held while the right stick leans past <see cref="AimFireThreshold"/>: it fires as it aims.</summary>
    public const string AimFire = "AimFire";

    /// <summary>How far the aiming stick must lean to fire, as the on-screen aim stick does.</summary>
    public const float AimFireThreshold = 0.6f;

    private readonly Dictionary<string, float> _axes = new() { [Horizontal] = 0, [Vertical] = 0, [AimHorizontal] = 0, [AimVertical] = 0 };
    private readonly Dictionary<string, bool> _buttons = new() { [Fire1] = false };
    private readonly HashSet<string> _buttonsPrevious = new();
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _keysPrevious = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPrevious = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrevious = new bool[3];
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedThisFrame = "";

    /// <summary>Mouse position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition
    {
        get => _mousePosition;
        set
        {
            // The last device used wins: a pointer that moves takes the aim back from the keys or the stick.
            if (_mouseGiven && value != _mousePosition) AimBy = AimDevice.Pointer;
            _mousePosition = value;
            _mouseGiven = true;
        }
    }

    private Vector2 _mousePosition;
    private bool _mouseGiven;

    /// <summary>True when the mouse moved or a button was used since the pointer was last idle; lets keyboard-only play ignore a resting cursor.</summary>
    public bool MouseMovedThisFrame { get; private set; }
    private Vector2 _mouseLastFrame;
    private bool _mouseKnown;

    /// <summary>What the keys and the gamepad's buttons are bound to; the backend reads the axes through it.</summary>
    public InputBindings Bindings { get; } = InputBindings.Standard();

    /// <summary>Held this frame: one of the keys or the gamepad button bound to <paramref name="action"/>.</summary>
    public bool GetAction(string action) => Bindings.Held(action, GetKey, GetPadButton);

    /// <summary>First held this frame.</summary>
    public bool GetActionDown(string action) =>
        GetAction(action) && !Bindings.Held(action, k => _keysPrevious[(int)k], b => _padPrevious[(int)b]);

    /// <summary>The device the player aimed with last: the pointer once it moves, a direction once the aim keys or the right stick are used.</summary>
    public AimDevice AimBy { get; private set; } = AimDevice.Pointer;

    /// <summary>The aim direction, x right and y up; zero when neither the aim keys nor the right stick are used.</summary>
    public Vector2 AimDirection => new(GetAxis(AimHorizontal), GetAxis(AimVertical));

    /// <summary>Window size in pixels, so game code can turn mouse positions into directions.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public void SetAxis(string name, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        _axes[name] = v;
        if (v != 0 && name is AimHorizontal or AimVertical) AimBy = AimDevice.Direction;
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var v) && v;
    public bool GetButtonDown(string name) => GetButton(name) && !_buttonsPrevious.Contains(name);
    public bool GetButtonUp(string name) => !GetButton(name) && _buttonsPrevious.Contains(name);
    public void SetButton(string name, bool held) => _buttons[name] = held;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysPrevious[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysPrevious[(int)key];
    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public bool GetPadButton(PadButton b) => _pad[(int)b];
    public bool GetPadButtonDown(PadButton b) => _pad[(int)b] && !_padPrevious[(int)b];
    public void SetPadButton(PadButton b, bool held) => _pad[(int)b] = held;

    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_mousePrevious[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _mousePrevious[(int)b];
    public void SetMouseButton(MouseButton b, bool held) => _mouse[(int)b] = held;

    /// <summary>Text typed this frame (for text entry fields).</summary>
    public string TypedText => _typedThisFrame;
    public void Type(string text) => _typed.Append(text);

    /// <summary>Called by the world at the start of a frame: typed text becomes visible for this frame.</summary>
    internal void BeginFrame()
    {
        _typedThisFrame = _typed.ToString();
        _typed.Clear();
        // Where the pointer rests when it is first known is no move: a page would otherwise lose its first focus to it.
        MouseMovedThisFrame = _mouseKnown && MousePosition != _mouseLastFrame;
        _mouseKnown |= _mouseGiven;
    }

    /// <summary>Called by the world at the end of a frame: this frame's state becomes the previous one, for edges.</summary>
    internal void EndFrame()
    {
        _buttonsPrevious.Clear();
        foreach (var (name, held) in _buttons)
            if (held) _buttonsPrevious.Add(name);
        Array.Copy(_keys, _keysPrevious, _keys.Length);
        Array.Copy(_mouse, _mousePrevious, _mouse.Length);
        Array.Copy(_pad, _padPrevious, _pad.Length);
        _mouseLastFrame = MousePosition;
    }

    /// <summary>Releases everything (focus lost, scene change in tests).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _axes.Keys.ToList()) _axes[k] = 0;
        foreach (var k in _buttons.Keys.ToList()) _buttons[k] = false;
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
    }
}
