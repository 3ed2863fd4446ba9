namespace IronArena.App;

/// <summary>What the command line asked for. Absent options keep these defaults.</summary>
public sealed record AppOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>The seed of the game's random numbers; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public long Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public bool Sandbox { get; init; }
    public bool Dev { get; init; }
    public bool PrintState { get; init; }

    /// <summary>A file of scripted input entries (<c>--script</c>).</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Scripted input entries written on the command line (<c>--input</c>).</summary>
    public string? InputEntries { get; init; }
}
