using IronArena.App.Desktop;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;
using IronArena.Game.Arena;

namespace IronArena.App.Tests;

/// <summary>The window as a desktop program keeps it between starts, and what a crash leaves behind.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("ironarena-desktop-");
    private readonly string _shot;

    public DesktopWindowTests() => _shot = Path.Combine(_data.FullName, "shot.png");

    public void Dispose() => _data.Delete(recursive: true);

    private SqliteStore Saved() => new(StorePaths.StateFile(_data.FullName), new Log());

    private AppProcess.Result Run(params string[] args) =>
        AppProcess.Run([.. args, "--screenshot", _shot, "--scene", "Garage"], DisplayServer.Acquire(), _data);

    [WindowFact]
    public void The_window_opens_at_the_size_it_closed_with_and_window_wins_for_one_run_only()
    {
        // The first plain start opens the default window and keeps its size and place as it closes.
        var first = Run("--frames", "3");
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Equal((1280, 720), PngImage.ReadSize(File.ReadAllBytes(_shot)));
        using (var saved = Saved())
        {
            Assert.Equal((1280, 720, 1), (saved.GetInt(StoreKeys.WindowWidth.Name), saved.GetInt(StoreKeys.WindowHeight.Name), saved.GetInt(StoreKeys.WindowPlaced.Name)));
            // As if the player had dragged the window smaller last time.
            saved.SetInt(StoreKeys.WindowWidth.Name, 700);
            saved.SetInt(StoreKeys.WindowHeight.Name, 420);
            saved.Flush();
        }

        var restored = Run("--frames", "3");
        Assert.True(restored.ExitCode == 0, restored.Errors);
        Assert.Equal((700, 420), PngImage.ReadSize(File.ReadAllBytes(_shot)));

        var tried = Run("--frames", "3", "--window", "800x480");
        Assert.True(tried.ExitCode == 0, tried.Errors);
        Assert.Equal((800, 480), PngImage.ReadSize(File.ReadAllBytes(_shot)));
        using (var saved = Saved()) Assert.Equal((700, 420), (saved.GetInt(StoreKeys.WindowWidth.Name), saved.GetInt(StoreKeys.WindowHeight.Name)));
    }

    [WindowFact]
    public void A_crash_writes_a_report_keeps_the_save_and_the_next_start_mentions_it_once()
    {
        using (var saved = Saved())
        {
            saved.SetInt(StoreKeys.Coins.Name, 1234);
            saved.Flush();
        }

        var crashed = Run("--crash-at-frame", "5", "--frames", "60", "--window", "640x360");
        Assert.Equal(AppMain.ExitFailed, crashed.ExitCode);
        var report = Assert.Single(_data.GetFiles("crash-*.txt"));
        Assert.Contains("A report is in " + report.FullName, crashed.Errors);
        string text = File.ReadAllText(report.FullName);
        Assert.Contains($"Iron Arena {BuildInfo.Version}", text);
        Assert.Contains("A crash asked for by --crash-at-frame 5.", text);
        Assert.Contains("Platform: ", text);
        Assert.Contains("Last log lines:", text);
        using (var saved = Saved())
        {
            // The value written right before the failure, long before the timed save, was saved on the way out.
            Assert.Equal(5, saved.GetInt(StoreKeys.CrashTestFrame.Name));
            Assert.Equal(1234, saved.GetInt(StoreKeys.Coins.Name));
        }

        string notice = "The last run stopped on an error; its report is in " + report.FullName;
        var next = Run("--frames", "2", "--window", "640x360");
        Assert.True(next.ExitCode == 0, next.Errors);
        Assert.Contains(notice, next.Errors);
        // It waits for the title too (these runs open the garage), for a player who sees no terminal.
        using (var saved = Saved()) Assert.Equal(notice, saved.GetString(StoreKeys.CrashNotice.Name));
        var after = Run("--frames", "2", "--window", "640x360");
        Assert.DoesNotContain("The last run stopped on an error", after.Errors);
        Assert.False(File.Exists(Path.Combine(_data.FullName, CrashReports.PendingFile)));
    }
}
