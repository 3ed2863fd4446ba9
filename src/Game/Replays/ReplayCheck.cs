using System.Globalization;
using IronArena.Engine.Core;

namespace IronArena.Game.Replays;

/// <summary>What a playback reached against what the run recorded.</summary>
public sealed record ReplayVerdict(bool Same, RunOutcome Recorded, RunOutcome Reached, string Message);

/// <summary>Plays a replay to its end without a window and compares where it ends with where the recorded run ended.</summary>
public static class ReplayCheck
{
    /// <param name="adjust">Called once the arena is built (a test changes a rule there to see the check fail).</param>
    public static ReplayVerdict Verify(RunReplay replay, Action<World>? adjust = null)
    {
        var player = new ReplayPlayer(replay, adjust: adjust);
        player.PlayToEnd();
        var reached = player.Outcome;
        var recorded = replay.Outcome;
        string length = FormattableString.Invariant($"{player.FramesPlayed} frames, {player.SecondsPlayed:0.0} s");
        if (reached == recorded)
            return new ReplayVerdict(true, recorded, reached, $"The replay reaches the state it recorded ({length}): {reached}.");

        var differences = new List<string>();
        Compare("score", recorded.Score, reached.Score);
        Compare("coins", recorded.Coins, reached.Coins);
        Compare("kills", recorded.Kills, reached.Kills);
        Compare("pickups", recorded.Pickups, reached.Pickups);
        if (BitConverter.SingleToInt32Bits(recorded.PlaySeconds) != BitConverter.SingleToInt32Bits(reached.PlaySeconds))
            differences.Add(FormattableString.Invariant($"{reached.PlaySeconds:0.00} s in play (recorded {recorded.PlaySeconds:0.00})"));
        if (recorded.WorldHash != reached.WorldHash) differences.Add($"world hash {reached.WorldHash:x16} (recorded {recorded.WorldHash:x16})");
        string where = player.FirstMissedCheckpoint is { } frame
            ? FormattableString.Invariant($" The world first differs by frame {frame} ({FrameSeconds(replay, frame):0.0} s).")
            : "";
        string versions = replay.GameVersion == GameVersion.Current
            ? $" Recorded and played by version {GameVersion.Current}."
            : $" Recorded by version {replay.GameVersion}, played by version {GameVersion.Current}.";
        return new ReplayVerdict(false, recorded, reached,
            $"The replay does not reach the state it recorded ({length}): {string.Join(", ", differences)}.{where}{versions}");

        void Compare(string what, int was, int now)
        {
            if (was != now) differences.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {now} (recorded {was})"));
        }
    }

    /// <summary>The warning a replay from another version of the game carries, or null for this version's own.</summary>
    public static string? VersionWarning(RunReplay replay) =>
        GameVersion.IsCurrentRelease(replay.GameVersion)
            ? null
            : $"This replay was recorded by version {replay.GameVersion} and this is version {GameVersion.Current}; it may play differently.";

    private static double FrameSeconds(RunReplay replay, int frames) => replay.Frames.Take(frames).Sum(static f => (double)f.RealSeconds);
}
