namespace IronArena.Engine.Logging;

/// <summary>
/// The engine's log. Lines go to a sink (standard error by default) only in a development build;
/// a normal run stays quiet, as players expect. <see cref="Always"/> is for the few lines a user must see.
/// The last lines, written or not, are kept for a crash report.
/// </summary>
public sealed class Log
{
    /// <summary>How many of the latest lines <see cref="Recent"/> keeps.</summary>
    public const int RecentCapacity = 40;

    private readonly object _gate = new();
    private readonly string[] _recent = new string[RecentCapacity];
    private long _lines;

    public Log(bool developmentBuild = false, Action<string>? sink = null)
    {
        DevelopmentBuild = developmentBuild;
        Sink = sink ?? (line => Console.Error.WriteLine(line));
    }

    public bool DevelopmentBuild { get; set; }
    public Action<string> Sink { get; set; }

    /// <summary>A development line: written only when <see cref="DevelopmentBuild"/> is on, but always kept among the recent lines.</summary>
    public void Dev(string line)
    {
        lock (_gate)
        {
            Keep(line);
            if (DevelopmentBuild) Sink(line);
        }
    }

    /// <summary>A line the user must see whatever the build (a store moved aside, no audio device).</summary>
    public void Always(string line)
    {
        lock (_gate)
        {
            Keep(line);
            Sink(line);
        }
    }

    /// <summary>The latest lines, oldest first, at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (_gate)
        {
            int count = (int)Math.Min(_lines, RecentCapacity);
            var lines = new string[count];
            for (int i = 0; i < count; i++) lines[i] = _recent[(_lines - count + i) % RecentCapacity];
            return lines;
        }
    }

    private void Keep(string line) => _recent[_lines++ % RecentCapacity] = line;
}
