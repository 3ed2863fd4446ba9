/*
 * Runs --replay with --verify through AppInProcess and checks the exit code and messages for
 * damaged, missing and older replays. Damaged files are written byte by byte into a temporary
 * folder, while the older one is made by loading a committed replay, copying it under another
 * version and saving it there. xUnit creates the class anew for each test case, so every case has
 * its own folder, which Dispose deletes.
 */
using IronArena.Game.Replays;

namespace IronArena.App.Tests;

/// <summary>--replay FILE --verify from the command line: its exit codes and what it says.</summary>
public sealed class ReplayOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("replay-option-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A committed replay, three minutes of the autopilot with the cannon.</summary>
    private static string Committed => Path.Combine(RepositoryRoot(), "tests", "Replays", "tank1.iarun");

    /// <summary>
    /// Climbs from the test's build folder to the one holding IronArena.slnx; past the root, dir is
    /// null and the method throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "IronArena.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository was not found above the test's folder.");
    }

    /// <summary>
    /// The last two rows share their first seven bytes, and the eighth is read as the format
    /// number: 7 is refused as unknown, while 1 is accepted and the file then ends too soon.
    /// </summary>
    [Theory]
    [InlineData("empty", new byte[0], "is not a replay file")]
    [InlineData("text", new byte[] { 0x31, 0x20, 0x6B, 0x65, 0x79 }, "is not a replay file")]
    [InlineData("newer", new byte[] { 0x49, 0x52, 0x4F, 0x4E, 0x52, 0x55, 0x4E, 7 }, "is a replay in format 7, which this version does not read")]
    [InlineData("cut", new byte[] { 0x49, 0x52, 0x4F, 0x4E, 0x52, 0x55, 0x4E, 1, 3 }, "ends early: the file is truncated")]
    public void A_bad_replay_file_exits_4_with_what_is_wrong(string name, byte[] bytes, string expected)
    {
        string path = Path.Combine(_folder, name + ".iarun");
        File.WriteAllBytes(path, bytes);

        var (code, _, errors) = AppInProcess.Run("--replay", path, "--verify");

        Assert.Equal(AppMain.ExitBadReplay, code);
        Assert.Contains($"--replay: {path} {expected}", errors);
    }

    [Fact]
    public void A_missing_replay_exits_4()
    {
        var (code, _, errors) = AppInProcess.Run("--replay", Path.Combine(_folder, "none.iarun"), "--verify");
        Assert.Equal(AppMain.ExitBadReplay, code);
        Assert.Contains("none.iarun does not exist", errors);
    }

    [Fact]
    public void A_replay_of_another_version_is_verified_with_a_warning()
    {
        Assert.True(ReplayFile.TryLoad(Committed, out var replay, out string problem), problem);
        var older = new RunReplay
        {
            GameVersion = "0.9-older", Seed = replay.Seed, Tank = replay.Tank, Desktop = replay.Desktop, BuiltInFrame = replay.BuiltInFrame,
            Timing = replay.Timing, StartInput = replay.StartInput, Settings = replay.Settings, Outcome = replay.Outcome,
        };
        // Frames and checkpoints are filled in after construction, and verification needs them to
        // match the recorded run.
        older.Frames.AddRange(replay.Frames);
        older.Checkpoints.AddRange(replay.Checkpoints);
        string path = Path.Combine(_folder, "older.iarun");
        ReplayFile.Save(path, older);

        var (code, output, errors) = AppInProcess.Run("--replay", path, "--verify");

        Assert.Equal(AppMain.ExitOk, code);
        // The version difference is only a warning: it goes to the errors while the exit code
        // stays ExitOk.
        Assert.Contains("recorded by version 0.9-older and this is version", errors);
        Assert.Contains("The replay reaches the state it recorded", output);
    }
}
