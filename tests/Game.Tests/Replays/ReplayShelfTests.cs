/*
 * Keeps small made-up runs on a shelf in a temporary folder and reads them back through
 * ReplayFile, so the checks see what reached the disk. xUnit builds a new instance for each test,
 * which gives each its own folder, and Dispose deletes it afterwards.
 */
using IronArena.Engine.Logging;
using IronArena.Game.Replays;

namespace IronArena.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shelf-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static RunReplay Run(int tank, int score, float seconds) =>
        new() { Tank = tank, GameVersion = "test", StartInput = new() { ScreenSize = new(1280, 720) }, Outcome = new RunOutcome { Score = score, PlaySeconds = seconds } };

    /// <summary>
    /// Fails with the loader's own problem text when the tank's file cannot be read.
    /// </summary>
    private static int Best(ReplayShelf shelf, int tank)
    {
        Assert.True(ReplayFile.TryLoad(shelf.BestRun(tank), out var kept, out string problem), problem);
        return kept.Outcome.Score;
    }

    [Fact]
    public void The_last_run_is_always_kept_and_a_tanks_best_only_when_beaten()
    {
        var shelf = ReplayShelf.In(_folder, new Log());

        shelf.Keep(Run(2, 40, 30));
        shelf.Keep(Run(2, 25, 90));
        shelf.Keep(Run(3, 10, 5));

        Assert.True(ReplayFile.TryLoad(shelf.LastRun, out var last, out _));
        Assert.Equal((3, 10), (last.Tank, last.Outcome.Score));
        // 25 points in 90 s did not displace 40 points in 30 s, so score ranks before time.
        Assert.Equal(40, Best(shelf, 2));
        Assert.Equal(10, Best(shelf, 3));
        Assert.False(shelf.HasBestRun(1));

        // A tie goes to the longer run.
        shelf.Keep(Run(2, 40, 31));
        Assert.True(ReplayFile.TryLoad(shelf.BestRun(2), out var tie, out _));
        Assert.Equal(31, tie.Outcome.PlaySeconds);
    }

    [Fact]
    public void A_damaged_best_run_is_replaced_and_an_unwritable_shelf_costs_only_the_replay()
    {
        var shelf = ReplayShelf.In(_folder, new Log());
        // Nothing has been kept yet, and WriteAllText would fail without the folder.
        Directory.CreateDirectory(shelf.Folder);
        File.WriteAllText(shelf.BestRun(1), "not a replay");

        shelf.Keep(Run(1, 3, 3));
        Assert.Equal(3, Best(shelf, 1));

        // A file where the folder should be: nothing can be written, and nothing is thrown.
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        // The check is that Keep returns: an exception here would fail the test.
        new ReplayShelf(Path.Combine(blocked, "replays"), new Log()).Keep(Run(1, 9, 9));
    }
}
