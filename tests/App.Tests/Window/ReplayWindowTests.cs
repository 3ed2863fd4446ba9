using IronArena.Game.Replays;

namespace IronArena.App.Tests;

/// <summary>A run played in the window, from the title, with the clock's own uneven frames, then checked without one.</summary>
public class ReplayWindowTests
{
    [WindowFact]
    public void A_run_played_in_the_window_is_kept_and_verifies_without_one()
    {
        var saved = Directory.CreateTempSubdirectory("ironarena-replay-");
        try
        {
            // PLAY on the title (the middle of the window, a little above), then a drive with turns, aiming and shots; no fixed frame time, so frames are as uneven as the machine makes them.
            string script = "10 click 512 222; 60 key W down; 90 mouse 900 200; 100 key Space down; 104 key Space up; 130 key D down; "
                + "150 click 300 500; 170 key W up; 200 mouse 200 600; 210 key Space down; 214 key Space up; 260 key D up; 280 key A down";
            var played = AppProcess.Run(["--frames", "340", "--window", "1024x640", "--seed", "9", "--input", script], DisplayServer.Acquire(), saved);
            Assert.True(played.ExitCode == 0, played.Errors);

            string path = Path.Combine(saved.FullName, ReplayShelf.FolderName, "last-run" + ReplayFile.Extension);
            Assert.True(ReplayFile.TryLoad(path, out var replay, out string problem), problem);
            Assert.Equal(new System.Numerics.Vector2(1024, 640), replay.StartInput.ScreenSize);
            Assert.True(replay.Frames.Count > 100, $"The run should have lasted most of the frames; it has {replay.Frames.Count}.");
            Assert.True(File.Exists(Path.Combine(saved.FullName, ReplayShelf.FolderName, "best-run-tank1" + ReplayFile.Extension)));

            var (code, output, errors) = AppInProcess.Run("--replay", path, "--verify");
            Assert.True(code == AppMain.ExitOk, errors);
            Assert.Contains("The replay reaches the state it recorded", output);
        }
        finally
        {
            saved.Delete(recursive: true);
        }
    }
}
