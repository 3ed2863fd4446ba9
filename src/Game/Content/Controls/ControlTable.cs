using IronArena.Engine.Input;

namespace IronArena.Game.Content.Controls;

/// <summary>The actions of play the player can rebind, their captions on the controls page, and their defaults.</summary>
public static class ControlTable
{
    public const string Pause = "Pause", Music = "Music";

    /// <summary>Each action with its caption, in the order the controls page lists them.</summary>
    public static readonly (string Action, string Caption)[] Rows =
    [
        (InputBindings.MoveUp, "MOVE UP"), (InputBindings.MoveDown, "MOVE DOWN"),
        (InputBindings.MoveLeft, "MOVE LEFT"), (InputBindings.MoveRight, "MOVE RIGHT"),
        (InputBindings.AimUp, "AIM UP"), (InputBindings.AimDown, "AIM DOWN"),
        (InputBindings.AimLeft, "AIM LEFT"), (InputBindings.AimRight, "AIM RIGHT"),
        (InputBindings.Fire, "FIRE"), (Pause, "PAUSE"), (Music, "MUSIC PLAYER"),
    ];

    /// <summary>
    /// Keys that keep their own job whatever the bindings: Enter and Tab work the menus, Backspace clears a binding,
    /// F11 switches fullscreen and R plays again after a game over.
    /// </summary>
    public static readonly Key[] Reserved = [Key.Enter, Key.Tab, Key.Backspace, Key.F11, Key.R];

    /// <summary>The bindings of a fresh install: the engine's twin-stick set, Escape or P to pause, M for the music player.</summary>
    public static InputBindings Defaults()
    {
        var b = InputBindings.Standard();
        b.Define(Pause, Key.Escape, Key.P, PadButton.Start);
        b.Define(Music, Key.M, null, PadButton.Select);
        return b;
    }

    public static string CaptionOf(string action) => Rows.FirstOrDefault(r => r.Action == action).Caption ?? action;

    /// <summary>A key as the controls page shows it.</summary>
    public static string Name(Key? key) => key switch
    {
        null => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftAlt => "LEFT ALT",
        Key.Escape => "ESC",
        { } k => k.ToString().ToUpperInvariant(),
    };

    /// <summary>A gamepad button as the controls page shows it.</summary>
    public static string Name(PadButton? button) => button switch
    {
        null => "-",
        PadButton.Up => "D-PAD UP",
        PadButton.Down => "D-PAD DOWN",
        PadButton.Left => "D-PAD LEFT",
        PadButton.Right => "D-PAD RIGHT",
        PadButton.Accept => "A",
        PadButton.Back => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceTop => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.RightTrigger => "RT",
        { } b => b.ToString().ToUpperInvariant(),
    };
}
