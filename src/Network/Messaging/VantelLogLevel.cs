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

    public static bool logDev => (int)currentLevel < 1;
    public static bool logDebug => (int)currentLevel < 2;
    public static bool logInfo => (int)currentLevel < 3;
    public static bool logWarn => (int)currentLevel < 4;
    public static bool logError => (int)currentLevel < 5;
}
