using IronArena.Engine.Raylib.Input;
using IronArena.Engine.Raylib.Window;

namespace IronArena.Engine.Raylib;

/// <summary>How the window host runs: window size, fullscreen, an optional frame limit with a last-frame screenshot, and scripted input.</summary>
public sealed record HostOptions
{
    /// <summary>The window's title, the application's name.</summary>
    public string Title { get; init; } = "";

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Where the window's top left corner goes on the screen; null leaves it to the window system.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>
    /// Where the window's settings are kept: its size and place, fullscreen, vertical sync, frame cap and
    /// anti-aliasing. Null takes the size, place and fullscreen above and keeps nothing.
    /// </summary>
    public IGraphicsSettings? Graphics { get; init; }

    /// <summary>The window's icon as a PNG file's bytes, or null for the system's default.</summary>
    public byte[]? IconPng { get; init; }

    /// <summary>Frames to run before closing on its own; 0 runs until the window is closed or the game quits.</summary>
    public long FrameLimit { get; init; }

    /// <summary>Where the last frame is saved as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, the devices are ignored and the script plays the input, so a test run cannot be disturbed.</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>
    /// When set, every frame advances the world by this many seconds instead of the real time it took, so a
    /// scripted run plays the same on a fast machine and a slow one.
    /// </summary>
    public float? FrameTime { get; init; }

    /// <summary>Development runs let raylib log what it does.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Text the first frames show, by face (bold or not) and pixel size: its font atlases are rasterised on worker
    /// threads while the window opens. Any other text still gets its atlas the first time it is drawn.
    /// </summary>
    public IReadOnlyList<(bool Bold, int Size)> FirstText { get; init; } = [];
}
