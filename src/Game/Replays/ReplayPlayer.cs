using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;
using IronArena.Game.Scenes;

namespace IronArena.Game.Replays;

/// <summary>
/// Plays a recorded run again in a world of its own: a store holding only the settings the run read, the clock,
/// input and seed it began with, then each frame's input and real seconds in turn. Input changes a built-in player
/// made inside fixed steps are put back at the same steps, and touches handed over before the frame that handled them.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly RunReplay _replay;
    private readonly Feeder _feeder;
    private RunOutcome? _leftWith;
    private InputSnapshot _input;

    /// <param name="adjust">Called once the arena is built and before its first frame (a test changes a rule here).</param>
    public ReplayPlayer(RunReplay replay, Log? log = null, Action<World>? adjust = null)
    {
        _replay = replay;
        var store = new MemoryStore();
        foreach (var (key, value) in replay.Settings)
            if (value is { } v) store.SetAll([(key, v)]);
        World = new World(store, replay.Seed, log);
        World.RestoreTiming(replay.Timing);
        World.Input.Restore(replay.StartInput);
        _input = replay.StartInput with { History = null, Typed = "" };
        _feeder = new Feeder(this);
        World.KeepAcrossScenes(World.Add(new SceneObject("Replay feeder") { Components = { _feeder } }));
        GameScenes.Register(World.Scenes, replay.Desktop);
        // What the run left with is taken as the arena goes, before a next scene replaces it.
        World.Scenes.SceneLeaving += scene =>
        {
            if (scene == GameScenes.ArenaName && _leftWith is null) _leftWith = Replays.RunRecorder.Outcome(World);
        };
        World.Scenes.LoadImmediately(GameScenes.ArenaIndex);
        if (replay.BuiltInFrame) World.StartPending();
        adjust?.Invoke(World);
    }

    public World World { get; }
    public RunReplay Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= _replay.Frames.Count || _leftWith is not null;

    /// <summary>Game seconds played so far.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>The first checkpoint this playback missed, as a frame number, or null while all have matched.</summary>
    public int? FirstMissedCheckpoint { get; private set; }

    /// <summary>Plays the next recorded frame; false when there is none.</summary>
    public bool Step()
    {
        if (Finished) return false;
        if (FramesPlayed > 0 && FramesPlayed % RunReplay.CheckpointEvery == 0 && FirstMissedCheckpoint is null)
        {
            int index = FramesPlayed / RunReplay.CheckpointEvery - 1;
            if (index < _replay.Checkpoints.Count && _replay.Checkpoints[index] != WorldFingerprint.Of(World)) FirstMissedCheckpoint = FramesPlayed;
        }
        var frame = _replay.Frames[FramesPlayed];
        // Put back every frame, changed or not: a window that plays the replay has written its own devices over it.
        if (frame.Input is { } input)
        {
            World.Input.Restore(input);
            _input = input with { Typed = "" };
        }
        else World.Input.Restore(_input);
        if (frame.Touches is { } touches)
            foreach (var touch in touches) World.Ui.Inject(touch.Phase, touch.Pointer, touch.Position);
        _feeder.Begin(frame);
        World.Tick(frame.RealSeconds);
        FramesPlayed++;
        SecondsPlayed += frame.RealSeconds;
        return true;
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd()
    {
        while (Step()) { }
    }

    /// <summary>Where the playback stands: as the arena left, or as things are now.</summary>
    public RunOutcome Outcome => _leftWith ?? Replays.RunRecorder.Outcome(World);

    /// <summary>Puts a built-in player's input back at the fixed step it was made in, before the arena reads it.</summary>
    private sealed class Feeder(ReplayPlayer player) : Component
    {
        private ReplayFrame? _frame;
        private int _step, _next;

        public void Begin(ReplayFrame frame)
        {
            _frame = frame;
            _step = 0;
            _next = 0;
        }

        protected override void OnFixedStep()
        {
            if (_frame?.StepInputs is { } inputs)
                while (_next < inputs.Count && inputs[_next].Step == _step)
                {
                    var input = inputs[_next++].Input;
                    World.Input.Restore(input);
                    // The next unchanged frame goes on from here, as the recorder's comparison did.
                    player._input = input with { Typed = "" };
                }
            _step++;
        }

        public override string ToString() => $"Feeder of {player.Replay.Seed}";
    }
}
