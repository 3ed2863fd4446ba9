namespace IronArena.Engine.Logging;

/// <summary>
/// The engine's log. Lines go to a sink (standard error by default) only in a development build;
/// a normal run stays quiet, as players expect. <see cref="Always"/> is for the few lines a user must see.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();

    public Log(bool developmentBuild = false, Action<string>? sink = null)
    {
        DevelopmentBuild = developmentBuild;
        Sink = sink ?? (line => Console.Error.WriteLine(line));
    }

    public bool DevelopmentBuild { get; set; }
    public Action<string> Sink { get; set; }

    /// <summary>A development line: written only when <see cref="DevelopmentBuild"/> is on.</summary>
    public void Dev(string line)
    {
        if (DevelopmentBuild) Write(line);
    }

    /// <summary>A line the user must see whatever the build (a store moved aside, no audio device).</summary>
    public void Always(string line) => Write(line);

    private void Write(string line)
    {
        lock (_gate) Sink(line);
    }
}
