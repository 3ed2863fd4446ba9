using System.Diagnostics;
using System.Globalization;

namespace Orvane.Messaging;

/// <summary>
/// Keeps a line that can come once per event from flooding the log: of each kind, the first line in a window goes out
/// as it is, the rest are only counted, and one summary line with the count follows once the window is over. A peer
/// that sends a million bad datagrams therefore costs a couple of lines a second, not a million.
/// </summary>
internal sealed class VantelLineLimiter(TimeSpan window)
{
    private readonly long _window = (long)(window.TotalSeconds * Stopwatch.Frequency);
    private readonly Dictionary<string, Kind> _kinds = new();

    private sealed class Kind(Action<string> output)
    {
        public Action<string> Output = output;
        public long OpenedAt;
        public bool Open;
        public long Held;
    }

    /// <summary>Writes the line unless one of its kind went out less than a window ago; then it is counted for the summary.</summary>
    public void Write(string kind, string line, Action<string> output) => Write(kind, 1, output, line);

    /// <summary>Counts events of a kind whose lines were never made (they were lost before they could be), for the summary.</summary>
    public void Count(string kind, long events, Action<string> output)
    {
        if (events > 0) Write(kind, events, output, null);
    }

    private void Write(string kind, long events, Action<string> output, string? line)
    {
        long now = Stopwatch.GetTimestamp();
        if (!_kinds.TryGetValue(kind, out Kind? entry)) _kinds[kind] = entry = new Kind(output);
        entry.Output = output;
        if (entry.Open && now - entry.OpenedAt < _window)
        {
            entry.Held += events;
            return;
        }
        Summarise(kind, entry, now);
        entry.Open = true;
        entry.OpenedAt = now;
        if (line is null) entry.Held += events;
        else output(line);
    }

    /// <summary>Writes the summary of every kind whose window is over; a side calls it once per update.</summary>
    public void Flush()
    {
        if (_kinds.Count == 0) return;
        long now = Stopwatch.GetTimestamp();
        foreach ((string kind, Kind entry) in _kinds)
        {
            if (!entry.Open || now - entry.OpenedAt < _window) continue;
            Summarise(kind, entry, now);
            entry.Open = false;
        }
    }

    private static void Summarise(string kind, Kind entry, long now)
    {
        if (entry.Held == 0) return;
        double seconds = (now - entry.OpenedAt) / (double)Stopwatch.Frequency;
        entry.Output(string.Create(CultureInfo.InvariantCulture, $"{kind}: {entry.Held} more in the last {seconds:0.0} s"));
        entry.Held = 0;
    }
}
