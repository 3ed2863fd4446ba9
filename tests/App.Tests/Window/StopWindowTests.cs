using System.Diagnostics;
using System.Text;
using IronArena.Engine.Logging;
using IronArena.Engine.Raylib;
using IronArena.Engine.Store;
using Microsoft.Data.Sqlite;

namespace IronArena.App.Tests;

/// <summary>
/// Every way a running game ends (a polite signal, losing its display, its window closed, its frame limit) writes
/// what changed since the last save before it ends, and the run's coins with it, once. The autopilot plays with
/// each frame 20 ms of game time until the saved game shows a score, so the run has coins of its own to lose.
/// </summary>
public sealed class StopWindowTests : IDisposable
{
    private const int SavedCoins = 1000;
    private const int FrameLimit = 600;

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ironarena-stop-");

    public void Dispose() => _data.Delete(recursive: true);

    public static TheoryData<string> Stops => new() { "SIGTERM", "SIGINT", "SIGHUP", "display lost", "window closed", "frame limit" };

    [WindowTheory]
    [MemberData(nameof(Stops))]
    public void A_stopped_game_saves_the_run_before_it_ends(string stop)
    {
        using (var seed = new SqliteStore(StorePaths.StateFile(_data.FullName), new Log())) seed.SetInt("coins", SavedCoins);
        using var server = DisplayServer.StartPrivate(out string display);
        string output, errors;
        try
        {
            (int exitCode, output, errors) = RunUntilStopped(display, server, stop);
            if (stop == "display lost")
            {
                Assert.Equal(1, exitCode);
                Assert.Contains(RaylibHost.LostDisplayMessage, errors);
            }
            else Assert.True(exitCode == 0, $"exit {exitCode}: {errors}");
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }

        // The arena writes "isDesktop" at its start; a fresh folder holds it only if the way out saved it.
        using var saved = new SqliteStore(StorePaths.StateFile(_data.FullName), new Log());
        Assert.Equal(1, saved.GetInt("isDesktop", -1));
        int score = saved.GetInt("score");
        Assert.True(score > 0, $"The run scored nothing before it was stopped: {output}");
        // The run's coins are the score plus the coins picked up: all of them are saved, and only once, so the
        // saved total is the one the wallet showed at the end (printed after the way out when the display lives).
        int coins = saved.GetInt("coins");
        Assert.InRange(coins, SavedCoins + score, int.MaxValue);
        if (stop != "display lost") Assert.Contains($"wallet={coins} ", output);
    }

    private (int ExitCode, string Output, string Errors) RunUntilStopped(string display, Process server, string stop)
    {
        // A shell starts background jobs with SIGINT ignored and children inherit that, so a suite run in the
        // background would hand the app a SIGINT it never sees; the app is started as from a terminal instead.
        if (stop == "SIGINT") SignalDisposition.DeliverInterruptsToChildren();
        string[] args = ["--autoplay", "--tank", "1", "--seed", "1", "--frame-time", "20", "--window", "640x360", "--print-state"];
        if (stop == "frame limit") args = [.. args, "--frames", $"{FrameLimit}"];
        using var app = Process.Start(AppProcess.StartInfo(args, display, _data))!;
        var errors = new StringBuilder();
        var output = new StringBuilder();
        app.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        app.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        app.BeginErrorReadLine();
        app.BeginOutputReadLine();
        try
        {
            if (stop != "frame limit")
            {
                Assert.True(WaitFor(() => app.HasExited || SavedScore() > 0), $"The run never scored: {errors}");
                Assert.False(app.HasExited, $"The app ended before it was stopped: {errors}");
                if (stop == "display lost") server.Kill();
                else if (stop == "window closed") Assert.True(WindowCloser.RequestClose(display, AppNames.WindowTitle), "No game window to close.");
                else Signal(app.Id, stop);
            }
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(120)), $"The app did not end after {stop}.");
            app.WaitForExit();
        }
        finally
        {
            if (!app.HasExited) app.Kill();
        }
        lock (errors) lock (output) return (app.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>The score in the saved game as the running app last wrote it, read beside it without writing.</summary>
    private int SavedScore()
    {
        string path = StorePaths.StateFile(_data.FullName);
        var settings = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(settings.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM store WHERE key = 'score';";
            return command.ExecuteScalar() is long score ? (int)score : 0;
        }
        catch (SqliteException)
        {
            // Busy or not there yet: asked again on the next look.
            return 0;
        }
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(120)) return false;
            Thread.Sleep(100);
        }
        return true;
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
