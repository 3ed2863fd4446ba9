using IronArena.Engine.Logging;
using OrvaneUtils;

namespace Orvane.Tests.Objects;

/// <summary>Tests that read the process-wide registry, accessor helpers or log run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "Replication registry";
}

/// <summary>Collects the package's log lines at the most verbose level for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private const string ErrorPrefix = "Error: ";
    private readonly bool _wasDevelopmentBuild = VantelLogger.DevelopmentBuild;
    private readonly Log _wasOutput = VantelLogger.Output;
    private readonly LogFilter _wasLevel = VantelLogLevel.currentLevel;

    public LogCapture()
    {
        VantelLogger.DevelopmentBuild = true;
        VantelLogger.Output = new Log(developmentBuild: true, Lines.Add);
        VantelLogLevel.currentLevel = LogFilter.Dev;
    }

    public List<string> Lines { get; } = new();

    public List<string> Errors => Lines.Where(line => line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        .Select(line => line[ErrorPrefix.Length..]).ToList();

    public void Dispose()
    {
        VantelLogger.DevelopmentBuild = _wasDevelopmentBuild;
        VantelLogger.Output = _wasOutput;
        VantelLogLevel.currentLevel = _wasLevel;
    }
}
