using System.Text.RegularExpressions;
using IronArena.Engine.Logging;

namespace Orvane.TestKit;

/// <summary>
/// Turns the package's log on at a level and collects its lines, picking out the messages each side received from
/// the line every dispatched payload leaves. It listens to one session: the given one, else the one current on the
/// test's thread. Disposing puts that session's log settings back, so tests do not leak their level into each other.
/// </summary>
public sealed partial class LogCapture : IDisposable
{
    private const string ErrorPrefix = "Error: ";
    private readonly VantelRuntime _runtime;
    private readonly bool _wasDevelopmentBuild;
    private readonly Log _wasOutput;
    private readonly LogFilter _wasLevel;
    private readonly Action<string, string>? _onReceived;

    /// <param name="level">The threshold to log at; the most verbose by default.</param>
    /// <param name="developmentBuild">Whether the logger writes at all.</param>
    /// <param name="onReceived">Called with the side ("SERVER" or "CLIENT") and the message label of each receipt.</param>
    /// <param name="runtime">The session to listen to; the one current on this thread when null.</param>
    public LogCapture(LogFilter level = LogFilter.Dev, bool developmentBuild = true, Action<string, string>? onReceived = null, VantelRuntime? runtime = null)
    {
        _runtime = runtime ?? VantelRuntime.Current;
        _wasDevelopmentBuild = _runtime.DevelopmentBuild;
        _wasOutput = _runtime.LogOutput;
        _wasLevel = _runtime.LogLevel;
        _onReceived = onReceived;
        _runtime.DevelopmentBuild = developmentBuild;
        _runtime.LogOutput = new Log(developmentBuild: true, Add);
        _runtime.LogLevel = level;
    }

    public List<string> Lines { get; } = new();

    /// <summary>The error lines, without their prefix.</summary>
    public List<string> Errors => Lines.Where(line => line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
        .Select(line => line[ErrorPrefix.Length..]).ToList();

    public List<(string Side, string Label)> Received { get; } = new();

    /// <summary>
    /// The events the lines stand for: lines that come once per event are written at most once a second per kind and
    /// then summed up in a line "kind: N more in the last T s", which stands for N.
    /// </summary>
    public long EventCount => Lines.Sum(line => SummaryLine().Match(line) is { Success: true } summary ? long.Parse(summary.Groups[2].Value) : 1);

    /// <summary>The events of one kind: the lines written as they are (those holding <paramref name="text"/>) and the summaries of the kind.</summary>
    public long Events(string kind, string text) =>
        Lines.Count(line => line.Contains(text, StringComparison.Ordinal) && !SummaryLine().IsMatch(line))
        + Lines.Select(line => SummaryLine().Match(line)).Where(m => m.Success && m.Groups[1].Value == kind).Sum(m => long.Parse(m.Groups[2].Value));

    public List<string> LabelsOf(string side) => Received.Where(r => r.Side == side).Select(r => r.Label).ToList();

    public void Dispose()
    {
        _runtime.DevelopmentBuild = _wasDevelopmentBuild;
        _runtime.LogOutput = _wasOutput;
        _runtime.LogLevel = _wasLevel;
    }

    private void Add(string line)
    {
        Lines.Add(line);
        Match receipt = ReceiptLine().Match(line);
        if (!receipt.Success) return;
        Received.Add((receipt.Groups[1].Value, receipt.Groups[2].Value));
        _onReceived?.Invoke(receipt.Groups[1].Value, receipt.Groups[2].Value);
    }

    [GeneratedRegex(@"^(?:Warning: |Error: )?(.*): (\d+) more in the last [\d.]+ s$")]
    private static partial Regex SummaryLine();

    [GeneratedRegex(@"^\[(\w+)\] received message (\S*) from:")]
    private static partial Regex ReceiptLine();
}
