using System.Diagnostics;

namespace IronArena.Engine.Raylib;

/// <summary>Time since this process began, for the start-up figures a development run prints.</summary>
public static class StartClock
{
    public static TimeSpan SinceProcessStart
    {
        get
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
    }
}
