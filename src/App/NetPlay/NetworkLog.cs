using IronArena.Engine.Logging;
using OrvaneUtils;

namespace IronArena.App.NetPlay;

/// <summary>The networking package writes its diagnostics into the app's log, and only in a development build (<c>--dev</c>).</summary>
public static class NetworkLog
{
    public static void Attach(Log log, bool developmentBuild)
    {
        VantelLogger.Output = log;
        VantelLogger.DevelopmentBuild = developmentBuild;
    }
}
