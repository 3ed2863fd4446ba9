using System.Globalization;

namespace IronArena.Examples.NetGame.Server;

/// <summary>
/// How long the server's ticks took since the last line (fixed steps with their network step, then the frame that
/// polls the transport), and how much game time they covered against real time: a server that cannot keep up shows
/// it here before its players feel it.
/// </summary>
public sealed class StepTimes
{
    private readonly List<double> _tickMs = new();
    private double _busyMs, _realSeconds, _gameSeconds;

    public void Add(double tickMs, double realSeconds, double gameSeconds)
    {
        _tickMs.Add(tickMs);
        _busyMs += tickMs;
        _realSeconds += realSeconds;
        _gameSeconds += gameSeconds;
    }

    /// <summary>"load server: …" for the ticks since the last call, which starts the next interval.</summary>
    public string TakeLine()
    {
        _tickMs.Sort();
        int n = _tickMs.Count;
        double mean = n == 0 ? 0 : _busyMs / n;
        double p99 = n == 0 ? 0 : _tickMs[Math.Min(n - 1, (int)(0.99 * n))];
        double worst = n == 0 ? 0 : _tickMs[^1];
        double busy = _realSeconds <= 0 ? 0 : _busyMs / 10 / _realSeconds;
        double pace = _realSeconds <= 0 ? 0 : _gameSeconds / _realSeconds;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"load server: {n} ticks, tick mean {mean:0.00} ms, p99 {p99:0.00} ms, worst {worst:0.00} ms, busy {busy:0.0} %, game time {pace:0.00}x real");
        _tickMs.Clear();
        _busyMs = _realSeconds = _gameSeconds = 0;
        return line;
    }
}
