using System.Diagnostics;
using IronArena.Engine.Core;

namespace Orvane;

/// <summary>
/// Writes the session's stats line (<see cref="VantelSessionStats.ToLine"/>) at a steady pace of real time, from the
/// server when the manager runs one, else from its client. It rides on the manager's object, so it keeps going
/// across scene loads and is checked once per frame; a pace shorter than a frame writes once per frame.
/// </summary>
public sealed class VantelStatsLog : Component
{
    private Action<string> _write = _ => { };
    private long _every;
    private long _nextAt;
    private VantelStats? _stats;

    /// <summary>Starts writing a line through <paramref name="write"/> every <paramref name="every"/>; the first comes after one interval.</summary>
    public static VantelStatsLog Start(VantelGameManager manager, TimeSpan every, Action<string> write)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(write);
        if (every <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(every), every, "The interval must be longer than zero.");
        var log = new VantelStatsLog
        {
            _write = write,
            _every = (long)(every.TotalSeconds * Stopwatch.Frequency),
        };
        log._nextAt = Stopwatch.GetTimestamp() + log._every;
        if (SideOf(manager) is { } side) log._stats = new VantelStats(side);
        return manager.Object.AddComponent(log);
    }

    /// <summary>No more lines.</summary>
    public void Stop()
    {
        if (Object is { IsAlive: true }) Enabled = false;
    }

    /// <summary>Writes a line when the pace says so; the first reading of a new side only starts its rates.</summary>
    protected override void OnFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (now < _nextAt || VantelRuntime.Of(World).Manager is not { } manager) return;
        _nextAt = now + _every;
        if (SideOf(manager) is not { } side) return;
        // A side started after the log gets a reader of its own, whose rates start with the next line.
        if (_stats?.Side != side)
        {
            _stats = new VantelStats(side);
            return;
        }
        _write(_stats.Sample().ToLine());
    }

    private static VantelScene? SideOf(VantelGameManager manager) =>
        manager.isServer ? manager.serverManager : manager.isClient ? manager.clientManager : null;
}
