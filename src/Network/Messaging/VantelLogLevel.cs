namespace Orvane;

/// <summary>
/// The log threshold of the session current on the calling thread. Call sites test one switch before they build any text,
/// so a quiet level costs a comparison and nothing else.
/// </summary>
public static class VantelLogLevel
{
    /// <summary>Starts at <see cref="LogFilter.Dev"/> so everything is logged until a session manager sets its filter.</summary>
    public static LogFilter currentLevel
    {
        get => VantelRuntime.Current.LogLevel;
        set => VantelRuntime.Current.LogLevel = value;
    }

    /// <summary>Whether <see cref="LogFilter.Dev"/> lines are written in the current session.</summary>
    public static bool logDev => (int)currentLevel < 1;
    /// <summary>Whether <see cref="LogFilter.Debug"/> lines and more important ones are written.</summary>
    public static bool logDebug => (int)currentLevel < 2;
    /// <summary>Whether <see cref="LogFilter.Info"/> lines and more important ones are written.</summary>
    public static bool logInfo => (int)currentLevel < 3;
    /// <summary>Whether warnings and errors are written.</summary>
    public static bool logWarn => (int)currentLevel < 4;
    /// <summary>Whether errors are written; true at every level.</summary>
    public static bool logError => (int)currentLevel < 5;
}
