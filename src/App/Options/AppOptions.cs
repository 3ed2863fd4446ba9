namespace IronArena.App.Options;

/// <summary>What the command line asked for. Absent options keep these defaults.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    /// <summary>The window's size for this run (<c>--window</c>); null takes the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Anti-aliasing for this run (<c>--msaa on|off</c>); null takes the setting.</summary>
    public bool? AntiAliasing { get; init; }

    /// <summary>Where the window's top left corner goes on the screen; null leaves it to the window system.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    /// <summary>The example networked mode's player name (<c>--name</c>); null goes by the operating system's user name.</summary>
    public string? PlayerName { get; init; }

    /// <summary>The example server's view radius (<c>--interest</c>); null shows everything to everyone.</summary>
    public float? InterestRadius { get; init; }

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

    /// <summary>The tank to play this once (1..4), leaving the saved selection alone; null plays the selected one.</summary>
    public int? Tank { get; init; }

    /// <summary>Game seconds each frame advances by, whatever time it really took (<c>--frame-time</c>); null follows the clock.</summary>
    public float? FrameTime { get; init; }

    /// <summary>Play with the on-screen sticks, the mouse acting as a finger, instead of keyboard and mouse.</summary>
    public bool Touch { get; init; }

    /// <summary>The scene of the game's build list to open instead of the title (<c>--scene</c>); null opens the title.</summary>
    public string? Scene { get; init; }

    /// <summary>Hold to fire, screen shake and reduced flashing tried this once (<c>--hold-to-fire</c>, <c>--shake</c>, <c>--flashing</c>); null reads the saved setting.</summary>
    public bool? HoldToFire { get; init; }
    public bool? ScreenShake { get; init; }
    public bool? ReducedFlashing { get; init; }

    /// <summary>Print the version and exit (<c>--version</c>).</summary>
    public bool ShowVersion { get; init; }

    /// <summary>A release step: write the icon files (PNG sizes, .ico, .icns) into this folder and exit (<c>--write-icons</c>).</summary>
    public string? WriteIconsTo { get; init; }

    /// <summary>A development aid: the game fails on purpose at this frame (<c>--crash-at-frame</c>), to show what a crash leaves.</summary>
    public long? CrashAtFrame { get; init; }

    /// <summary>Let the built-in autopilot play.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seed of the naive player that plays the run instead of the devices (a development aid), or null.</summary>
    public int? NaivePlay { get; init; }

    /// <summary>A development option for the frame benchmark: items and enemies to scatter over the arena, and a printed mean frame time.</summary>
    public int? BenchObjects { get; init; }

    /// <summary>Open the example networked mode's connect menu instead of the game (<c>--netgame</c>).</summary>
    public bool NetGame { get; init; }

    /// <summary>Host an example session on this port at once, with this machine's own player (<c>--host</c>).</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the example session at this host at once (<c>--join</c>).</summary>
    public string? JoinHost { get; init; }

    /// <summary>The port of <see cref="JoinHost"/>; null uses the default one.</summary>
    public int? JoinPort { get; init; }

    /// <summary>The example session's connection key; null leaves it to the environment or the built-in one. Never printed.</summary>
    public string? NetKey { get; init; }

    /// <summary>Run the example session as a dedicated server without a window (<c>--server</c>).</summary>
    public bool Server { get; init; }

    /// <summary>The dedicated server's port; null is the default one.</summary>
    public int? ServerPort { get; init; }

    /// <summary>How often the dedicated server writes its stats line, in seconds (<c>--stats-interval</c>); 0 writes none, null the default.</summary>
    public double? StatsInterval { get; init; }

    public const double DefaultStatsInterval = 10;

    /// <summary>The <c>--limit</c> entries, NAME=VALUE, in the order given.</summary>
    public IReadOnlyList<string> Limits { get; init; } = [];

    /// <summary>Any of the example networked mode's options opens it, with a window or, for <c>--server</c>, without one.</summary>
    public bool OpensNetGame => NetGame || HostPort is not null || JoinHost is not null || Server;
}
