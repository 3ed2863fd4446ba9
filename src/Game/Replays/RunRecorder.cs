using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Records;
using IronArena.Game.Scenes;

namespace IronArena.Game.Replays;

/// <summary>
/// Records every run of the arena: when the arena is about to be built it reseeds the world's random numbers with
/// a seed of the run's own and notes the clock, the input and, from then on, the settings the run reads; each frame
/// it notes the real seconds and the input the host set, inside fixed steps whatever a built-in player changed,
/// and the touches handled. When the arena goes (or <see cref="Finish"/> is called at exit) the run is complete.
/// </summary>
/// <remarks>
/// Attach it before the first scene, after a built-in player if there is one: its fixed step then sees what the
/// player wrote before anything of the arena reads it.
/// </remarks>
public sealed class RunRecorder : Component
{
    private FirstReadStore _store = null!;
    private RunReplay? _run;
    private ReplayFrame? _frame;
    private FrameLog _log = new();
    private readonly List<ulong> _checkpoints = new();
    private InputSnapshot? _last;
    private int _stepInFrame;
    private int _firstSeed;
    private bool _seedGiven;
    private bool _desktop;

    /// <summary>Told of each run as it completes.</summary>
    public event Action<RunReplay>? RunRecorded;

    /// <summary>Where finished runs are kept, or null when they are not kept.</summary>
    public ReplayShelf? Shelf { get; set; }

    /// <summary>Raised with a replay file the player asked to watch; the window plays it and comes back.</summary>
    public event Action<string>? WatchRequested;

    /// <summary>Asks to watch the best run of <paramref name="tank"/>; false when there is none to watch.</summary>
    public bool WatchBest(int tank)
    {
        if (Shelf is null || !Shelf.HasBestRun(tank) || WatchRequested is null) return false;
        WatchRequested(Shelf.BestRun(tank));
        return true;
    }

    /// <summary>True when the best run of <paramref name="tank"/> can be watched.</summary>
    public bool CanWatchBest(int tank) => Shelf is not null && WatchRequested is not null && Shelf.HasBestRun(tank);

    /// <summary>The run being recorded, or null between runs.</summary>
    public RunReplay? Current => _run;

    /// <summary>Adds a recorder to <paramref name="world"/>, kept across scenes; <paramref name="seed"/> seeds the first run, later ones draw theirs.</summary>
    public static RunRecorder Attach(World world, int seed, bool desktop = true)
    {
        var recorder = new RunRecorder { _firstSeed = seed, _seedGiven = true, _desktop = desktop };
        recorder._store = world.Store as FirstReadStore ?? new FirstReadStore(world.Store);
        world.Store = recorder._store;
        var obj = world.Add(new SceneObject("Run recorder") { Components = { recorder } });
        world.KeepAcrossScenes(obj);
        world.Ticking += recorder.FrameStarting;
        world.Scenes.SceneBuilding += recorder.SceneBuilding;
        world.Scenes.SceneLeaving += recorder.SceneLeaving;
        world.Ui.InjectionHandled += recorder.Touched;
        return recorder;
    }

    /// <summary>Ends the run under way, if any, as it stands (the app is closing).</summary>
    public void Finish()
    {
        if (_run is not null) Complete();
    }

    private void SceneBuilding(string scene)
    {
        if (scene != GameScenes.ArenaName) return;
        int seed = _seedGiven ? _firstSeed : World.Random.Range(int.MinValue, int.MaxValue);
        _seedGiven = false;
        World.Random.Reseed(seed);
        _store.Begin();
        var input = World.Input.Capture(withHistory: true);
        _run = new RunReplay
        {
            GameVersion = Replays.GameVersion.Current,
            Seed = seed,
            Tank = StoreKeys.TankType.Get(World.Store),
            Desktop = _desktop,
            BuiltInFrame = World.Clock.FrameCount > 0,
            Timing = World.CaptureTiming(),
            StartInput = input,
        };
        _last = input with { History = null };
        _frame = null;
        _log = new FrameLog();
        _checkpoints.Clear();
    }

    private void SceneLeaving(string scene)
    {
        if (scene == GameScenes.ArenaName && _run is not null) Complete();
    }

    private void FrameStarting(float realSeconds)
    {
        if (_run is null) return;
        KeepFrame();
        if (_log.Count > 0 && _log.Count % RunReplay.CheckpointEvery == 0) _checkpoints.Add(WorldFingerprint.Of(World));
        if (_log.Count >= ReplayFile.MaxFrames) return;
        var input = World.Input.Capture();
        _frame = new ReplayFrame { RealSeconds = realSeconds, Input = Changed(input) };
        _stepInFrame = 0;
    }

    protected override void OnFixedStep()
    {
        if (_frame is null) return;
        if (Changed(World.Input.Capture()) is { } input) (_frame.StepInputs ??= new()).Add((_stepInFrame, input));
        _stepInFrame++;
    }

    private void Touched(PointerPhase phase, int pointer, Vector2 at)
    {
        if (_frame is null) return;
        (_frame.Touches ??= new()).Add(new ReplayTouch(phase, pointer, at));
    }

    /// <summary>The input when it differs from the last one noted, else null.</summary>
    private InputSnapshot? Changed(InputSnapshot input)
    {
        if (_last is not null && input.Typed.Length == 0 && _last.SameLiveState(input)) return null;
        _last = input;
        return input;
    }

    /// <summary>Packs the frame just played into the log.</summary>
    private void KeepFrame()
    {
        if (_frame is null) return;
        _log.Add(_frame);
        _frame = null;
    }

    private void Complete()
    {
        KeepFrame();
        var run = _run!;
        _run = null;
        var settings = _store.End();
        var done = new RunReplay
        {
            GameVersion = run.GameVersion, Seed = run.Seed, Tank = run.Tank, Desktop = run.Desktop, BuiltInFrame = run.BuiltInFrame,
            Timing = run.Timing, StartInput = run.StartInput, Settings = settings, Outcome = Outcome(World), Encoded = _log,
        };
        done.Checkpoints.AddRange(_checkpoints);
        Shelf?.Keep(done);
        RunRecorded?.Invoke(done);
    }

    /// <summary>Where the run stands in <paramref name="world"/>: what a playback compares at its end.</summary>
    public static RunOutcome Outcome(World world)
    {
        var tally = world.FindComponent<RunTally>(includeInactive: true);
        return new RunOutcome
        {
            Score = StoreKeys.Score.Get(world.Store),
            Coins = tally?.Coins ?? 0,
            Kills = tally?.Kills ?? 0,
            Pickups = tally?.Pickups ?? 0,
            PlaySeconds = tally?.PlaySeconds ?? 0,
            WorldHash = WorldFingerprint.Of(world),
        };
    }
}
