using IronArena.Engine.Logging;
using IronArena.Game.Replays;

namespace IronArena.App.Replays;

/// <summary><c>--replay FILE --verify</c>: plays a replay without a window and says whether it ends where it was recorded.</summary>
public static class ReplayRun
{
    public static int Verify(string path, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(path, errors, out var replay)) return AppMain.ExitBadReplay;
        var verdict = ReplayCheck.Verify(replay);
        (verdict.Same ? output : errors).WriteLine($"{path}: {verdict.Message}");
        return verdict.Same ? AppMain.ExitOk : AppMain.ExitReplayDiffers;
    }

    /// <summary>Reads the replay, printing why it cannot be played, or the warning of another version's replay.</summary>
    public static bool TryLoad(string path, TextWriter errors, out RunReplay replay)
    {
        if (!ReplayFile.TryLoad(path, out replay, out string problem))
        {
            errors.WriteLine($"--replay: {problem}.");
            return false;
        }
        if (ReplayCheck.VersionWarning(replay) is { } warning) errors.WriteLine($"{path}: {warning}");
        return true;
    }

    /// <summary>The window's driver for a replay file: its playback controls, and Escape to close.</summary>
    public static ReplayWatch Watch(RunReplay replay, Log log) => new(replay, log, closeQuits: true);
}
