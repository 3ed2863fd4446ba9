using System.Diagnostics;
using System.Text;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib;
using IronArena.Engine.Store;

namespace IronArena.App.Tests;

/// <summary>
/// A running game stopped from outside, by a polite signal or by losing its display, writes what changed since
/// the last save before it ends. Each frame counts as 1 ms of real time, so within the few hundred frames these
/// runs last the timed save has not come round yet and only the save on the way out can have written the keys.
/// </summary>
public sealed class StopWindowTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ironarena-stop-");

    public void Dispose() => _data.Delete(recursive: true);

    public static TheoryData<string> Stops => new() { "SIGTERM", "SIGINT", "display lost" };

    [WindowTheory]
    [MemberData(nameof(Stops))]
    public void A_stopped_game_saves_before_it_ends(string stop)
    {
        using var server = DisplayServer.StartPrivate(out string display);
        try
        {
            var (exitCode, errors) = RunUntilStopped(server, display, stop);
            if (stop == "display lost")
            {
                Assert.Equal(1, exitCode);
                Assert.Contains(RaylibHost.LostDisplayMessage, errors);
            }
            else Assert.Equal(0, exitCode);
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }

        // The arena (a run straight from --tank) writes "isDesktop" at its start; a fresh folder holds it only if the way out saved it.
        using var saved = new SqliteStore(StorePaths.StateFile(_data.FullName), new Log());
        Assert.Equal(1, saved.GetInt("isDesktop", -1));
    }

    private (int ExitCode, string Errors) RunUntilStopped(Process server, string display, string stop)
    {
        // A shell starts background jobs with SIGINT ignored and children inherit that, so a suite run in the
        // background would hand the app a SIGINT it never sees; the app is started as from a terminal instead.
        if (stop == "SIGINT") SignalDisposition.DeliverInterruptsToChildren();
        var start = AppProcess.StartInfo(["--dev", "--tank", "1", "--frame-time", "1", "--window", "640x360"], display, _data);
        using var app = Process.Start(start)!;
        var errors = new StringBuilder();
        var firstFrame = new ManualResetEventSlim();
        app.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (errors) errors.AppendLine(line);
            if (line.StartsWith("First frame drawn", StringComparison.Ordinal)) firstFrame.Set();
        };
        app.OutputDataReceived += (_, _) => { };
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();
        try
        {
            Assert.True(firstFrame.Wait(TimeSpan.FromSeconds(60)), $"The app drew no frame: {errors}");
            if (stop == "display lost") server.Kill();
            else Signal(app.Id, stop);
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), $"The app did not end after {stop}.");
            app.WaitForExit();
        }
        finally
        {
            if (!app.HasExited) app.Kill();
        }
        lock (errors) return (app.ExitCode, errors.ToString());
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal[3..], pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}

/// <summary>Undoes an ignored SIGINT inherited from a background shell, for the processes this one starts.</summary>
internal static class SignalDisposition
{
    private const int Sigint = 2;
    private static readonly IntPtr Default = IntPtr.Zero;

    public static void DeliverInterruptsToChildren()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Only an ignored SIGINT is reset: a handler of the runtime's own is left alone.
        if (Signal(Sigint, Default) is var previous && previous != new IntPtr(1)) Signal(Sigint, previous);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "signal")]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr Signal(int signal, IntPtr handler);
}
