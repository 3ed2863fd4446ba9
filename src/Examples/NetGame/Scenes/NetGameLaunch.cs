namespace IronArena.Examples.NetGame.Scenes;

/// <summary>
/// How the example starts: at its menu, or hosting or joining at once as if the menu's button had been pressed,
/// and the connection key when one was given.
/// </summary>
public sealed record NetGameLaunch
{
    public static readonly NetGameLaunch Menu = new();

    /// <summary>Host a session on this port as soon as the menu is up.</summary>
    public int? HostPort { get; init; }

    /// <summary>Join the session at this host as soon as the menu is up.</summary>
    public string? JoinHost { get; init; }

    public int? JoinPort { get; init; }

    /// <summary>The key the session requires; null keeps the package's own choice.</summary>
    public string? ConnectKey { get; init; }

    /// <summary>This machine's player's name; null goes by the operating system's user name.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Seeds the server's choice of spawn pads, so a session can be played again alike; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>When set, a server shows each player only what lies within this many units of its pawn; null shows everything.</summary>
    public float? InterestRadius { get; init; }
}
