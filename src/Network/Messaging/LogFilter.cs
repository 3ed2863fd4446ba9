namespace Orvane;

/// <summary>Verbosity levels of the package's log, from most to least verbose.</summary>
public enum LogFilter
{
    /// <summary>Everything, down to every message sent and received: for debugging the package itself.</summary>
    Dev = 0,
    /// <summary>Steps of the handshake, spawns and scene changes.</summary>
    Debug = 1,
    /// <summary>What an operator wants to see: connections, losses, refusals. The session manager's default.</summary>
    Info = 2,
    /// <summary>Dropped messages and other things that went wrong without harm.</summary>
    Warn = 3,
    /// <summary>Only failures.</summary>
    Error = 4,
}
