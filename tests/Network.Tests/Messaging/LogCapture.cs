using IronArena.Engine.Logging;
using OrvaneUtils;

namespace Orvane.Tests.Messaging;

/// <summary>
/// Turns the package's log on at a level and collects its lines; disposing puts the process-wide
/// settings back so tests do not leak their level into each other.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogFilter _level;
    private readonly bool _developmentBuild;
    private readonly Log _output;

    public LogCapture(LogFilter level, bool developmentBuild = true)
    {
        _level = VantelLogLevel.currentLevel;
        _developmentBuild = VantelLogger.DevelopmentBuild;
        _output = VantelLogger.Output;
        VantelLogLevel.currentLevel = level;
        VantelLogger.DevelopmentBuild = developmentBuild;
        VantelLogger.Output = new Log(sink: Lines.Add);
    }

    public List<string> Lines { get; } = new();

    public void Dispose()
    {
        VantelLogLevel.currentLevel = _level;
        VantelLogger.DevelopmentBuild = _developmentBuild;
        VantelLogger.Output = _output;
    }
}
