using System.Text.RegularExpressions;
using IronArena.Engine.Logging;
using OrvaneUtils;

namespace Orvane.PeerChild;

/// <summary>
/// Collects the package's log lines at its most verbose level and picks out the messages each side received,
/// from the line every dispatched payload leaves. Disposing puts the process-wide log settings back.
/// </summary>
public sealed partial class ReceivedLog : IDisposable
{
    private readonly bool _wasDevelopmentBuild = VantelLogger.DevelopmentBuild;
    private readonly Log _wasOutput = VantelLogger.Output;
    private readonly LogFilter _wasLevel = VantelLogLevel.currentLevel;
    private readonly Action<string, string>? _onReceived;

    /// <param name="onReceived">Called with the side ("SERVER" or "CLIENT") and the message label of each receipt.</param>
    public ReceivedLog(Action<string, string>? onReceived = null)
    {
        _onReceived = onReceived;
        VantelLogger.DevelopmentBuild = true;
        VantelLogger.Output = new Log(developmentBuild: true, Add);
        VantelLogLevel.currentLevel = LogFilter.Dev;
    }

    public List<string> Lines { get; } = new();

    public List<(string Side, string Label)> Received { get; } = new();

    public List<string> LabelsOf(string side) => Received.Where(r => r.Side == side).Select(r => r.Label).ToList();

    public void Dispose()
    {
        VantelLogger.DevelopmentBuild = _wasDevelopmentBuild;
        VantelLogger.Output = _wasOutput;
        VantelLogLevel.currentLevel = _wasLevel;
    }

    private void Add(string line)
    {
        Lines.Add(line);
        Match receipt = ReceiptLine().Match(line);
        if (!receipt.Success) return;
        Received.Add((receipt.Groups[1].Value, receipt.Groups[2].Value));
        _onReceived?.Invoke(receipt.Groups[1].Value, receipt.Groups[2].Value);
    }

    [GeneratedRegex(@"^\[(\w+)\] received message (\S*) from:")]
    private static partial Regex ReceiptLine();
}
