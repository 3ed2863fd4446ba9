using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;

namespace IronArena.Game.Replays;

/// <summary>
/// One run as it was played: what it started from (seed, settings read, clock, input) and its input frame by frame,
/// at the level of the game's input model, so it plays again the same whatever the keyboard layout or window.
/// Ends with the state it reached, which a playback must reach too.
/// </summary>
public sealed class RunReplay
{
    /// <summary>The game version that recorded the run, as <see cref="GameVersion.Current"/> names it.</summary>
    public string GameVersion { get; init; } = "";

    /// <summary>The seed the run's random numbers started from.</summary>
    public int Seed { get; init; }

    /// <summary>The tank played, 1..4.</summary>
    public int Tank { get; init; } = 1;

    /// <summary>Keyboard and mouse controls (true) or the on-screen sticks.</summary>
    public bool Desktop { get; init; } = true;

    /// <summary>True when the arena was built at the end of a frame, so its start-ups ran at once; false when built before the first frame.</summary>
    public bool BuiltInFrame { get; init; }

    public WorldTiming Timing { get; init; }

    /// <summary>The input as the arena found it, with last frame's state for the first edges.</summary>
    public InputSnapshot StartInput { get; init; } = new();

    /// <summary>Every store key the run read before writing it, with the value it found (null: the key was absent).</summary>
    public IReadOnlyList<(string Key, StoredValue? Value)> Settings { get; init; } = [];

    /// <summary>The frames, unpacked from <see cref="Encoded"/> on first use when the run was just recorded.</summary>
    public List<ReplayFrame> Frames => _frames ??= Encoded?.Unpack(StartInput) ?? new();

    private List<ReplayFrame>? _frames;

    /// <summary>The frames packed as the recorder kept them, or null for a replay read from a file.</summary>
    public FrameLog? Encoded { get; init; }

    internal bool FramesDecoded => _frames is not null;

    /// <summary>How many frames the run holds.</summary>
    public int FrameCount => _frames?.Count ?? Encoded?.Count ?? 0;

    /// <summary>World hashes taken every <see cref="CheckpointEvery"/> frames, so a playback can tell where it went its own way.</summary>
    public List<ulong> Checkpoints { get; } = new();

    public const int CheckpointEvery = 120;

    /// <summary>Where the run ended.</summary>
    public RunOutcome Outcome { get; set; } = new();

    /// <summary>Game seconds the recorded frames cover.</summary>
    public double Seconds => _frames is null && Encoded is { } log ? log.Seconds : Frames.Sum(static f => (double)f.RealSeconds);
}

/// <summary>
/// One frame: the real seconds the world advanced by, the input the host set (null: the same as the frame before),
/// input changes made inside its fixed steps (by a built-in player), and the injected touches it handled.
/// </summary>
public sealed class ReplayFrame
{
    public float RealSeconds { get; init; }
    public InputSnapshot? Input { get; set; }
    public List<(int Step, InputSnapshot Input)>? StepInputs { get; set; }
    public List<ReplayTouch>? Touches { get; set; }
}

public readonly record struct ReplayTouch(PointerPhase Phase, int Pointer, Vector2 Position);

/// <summary>What a run reached: its score and coins, what it counted, and a hash of the world.</summary>
public sealed record RunOutcome
{
    public int Score { get; init; }
    public int Coins { get; init; }
    public int Kills { get; init; }
    public int Pickups { get; init; }

    /// <summary>Game seconds the tank was in play.</summary>
    public float PlaySeconds { get; init; }

    public ulong WorldHash { get; init; }

    public override string ToString() =>
        FormattableString.Invariant($"score {Score}, coins {Coins}, kills {Kills}, pickups {Pickups}, {PlaySeconds:0.00} s in play, world {WorldHash:x16}");
}
