using IronArena.Engine.Logging;

namespace IronArena.Game.Replays;

/// <summary>
/// The replays kept in the data folder: the last run, and the best run of each tank (highest score; a tie goes to
/// the longer run). A replay that cannot be written costs only itself: the game goes on and says why with --dev.
/// </summary>
public sealed class ReplayShelf(string folder, Log log)
{
    public const string FolderName = "replays";

    public string Folder { get; } = folder;

    public string LastRun => Path.Combine(Folder, "last-run" + ReplayFile.Extension);

    public string BestRun(int tank) => Path.Combine(Folder, $"best-run-tank{tank}" + ReplayFile.Extension);

    /// <summary>True when tank <paramref name="tank"/> has a best run on the shelf.</summary>
    public bool HasBestRun(int tank) => File.Exists(BestRun(tank));

    /// <summary>The shelf under the saved game's folder.</summary>
    public static ReplayShelf In(string dataFolder, Log log) => new(Path.Combine(dataFolder, FolderName), log);

    public void Keep(RunReplay run)
    {
        try
        {
            ReplayFile.Save(LastRun, run);
            string best = BestRun(run.Tank);
            if (!ReplayFile.TryLoad(best, out var kept, out _) || Better(run, kept)) ReplayFile.Save(best, run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Dev($"The run's replay could not be kept in {Folder}: {e.Message}");
        }
    }

    private static bool Better(RunReplay run, RunReplay kept) =>
        run.Outcome.Score > kept.Outcome.Score
        || (run.Outcome.Score == kept.Outcome.Score && run.Outcome.PlaySeconds > kept.Outcome.PlaySeconds);
}
