using System.Collections.Concurrent;
using System.Diagnostics;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>Starts a child process with no display, its output and errors (marked "STDERR ") gathered line by line.</summary>
internal static class OutputLines
{
    public static Process Start(ProcessStartInfo start, ConcurrentQueue<string> lines)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        // A server needs no display; without one any attempt to open a window would show.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        Process process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lines.Enqueue(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lines.Enqueue("STDERR " + e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
