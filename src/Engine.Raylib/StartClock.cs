using System.Diagnostics;
using System.Globalization;

namespace IronArena.Engine.Raylib;

/// <summary>Time since this process began, and the start-up steps marked on the way, for the figures a development run prints.</summary>
public static class StartClock
{
    private static readonly Lock Gate = new();
    private static readonly List<(string Step, double Milliseconds)> Marks = new();

    public static TimeSpan SinceProcessStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }

    /// <summary>Notes that <paramref name="step"/> has just finished; steps may be marked from any thread.</summary>
    public static void Mark(string step)
    {
        double at = SinceProcessStart.TotalMilliseconds;
        lock (Gate) Marks.Add((step, at));
    }

    /// <summary>The marked steps in the order they finished, each with its time since the process started.</summary>
    public static string Summary()
    {
        lock (Gate)
            return string.Join(", ", Marks.OrderBy(m => m.Milliseconds).Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Step} {m.Milliseconds:F0} ms")));
    }
}
