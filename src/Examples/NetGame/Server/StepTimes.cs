using System.Diagnostics;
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
    private readonly Stopwatch _interval = Stopwatch.StartNew();
    private double _busyMs, _gameSeconds;

    /// <summary>One tick: how long it took, and the game time its fixed steps covered.</summary>
    public void Add(double tickMs, double gameSeconds)
    {
        _tickMs.Add(tickMs);
        _busyMs += tickMs;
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
        double realSeconds = _interval.Elapsed.TotalSeconds;
        double busy = realSeconds <= 0 ? 0 : _busyMs / 10 / realSeconds;
        double pace = realSeconds <= 0 ? 0 : _gameSeconds / realSeconds;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"load server: {n} ticks, tick mean {mean:0.00} ms, p99 {p99:0.00} ms, worst {worst:0.00} ms, busy {busy:0.0} %, game time {pace:0.00}x real");
        _tickMs.Clear();
        _busyMs = _gameSeconds = 0;
        _interval.Restart();
        return line;
    }
}
