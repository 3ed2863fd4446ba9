using IronArena.Engine.Core;
using IronArena.Engine.Logging;

namespace IronArena.Engine.Scenes;

/// <summary>
/// A scene in the build list: its name, the builder that assembles it, and the preparation its builder relies on
/// (making meshes, sounds and music into caches), which must be safe to run off the main thread.
/// </summary>
public sealed record SceneDefinition(string Name, Action<World> Build)
{
    /// <summary>Steps a background load runs on a worker, one after another, before the scene is built.</summary>
    public IReadOnlyList<Action> Preparation { get; init; } = [];
}

/// <summary>
/// A background scene load: the scene's preparation runs on a worker while the old scene plays on; progress
/// climbs to 0.9 as its steps finish and waits there until activation is allowed; the build itself then takes
/// one frame, quick because the preparation filled the caches it reads.
/// </summary>
public sealed class SceneLoad
{
    private readonly Task _work;
    private int _stepsDone;

    internal SceneLoad(SceneDefinition scene, Log log)
    {
        Scene = scene;
        var steps = scene.Preparation;
        _work = steps.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var step in steps)
            {
                // A failed preparation only costs time: the build on the main thread makes what is missing.
                try { step(); }
                catch (Exception e) { log.Dev($"Preparing scene \"{scene.Name}\" failed: {e.Message}"); }
                Interlocked.Increment(ref _stepsDone);
            }
        });
    }

    public SceneDefinition Scene { get; }

    /// <summary>0..0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scene keeps running.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>True once every preparation step has finished on the worker.</summary>
    internal bool Prepared => _work.IsCompleted;

    /// <summary>Blocks until the worker has run every preparation step (each step already catches its own failure).</summary>
    internal void WaitPrepared() => _work.Wait();

    /// <summary>The share of preparation done, 0..1.</summary>
    internal float PreparedShare => Scene.Preparation.Count == 0 ? 1f : Volatile.Read(ref _stepsDone) / (float)Scene.Preparation.Count;
}

/// <summary>
/// The build list of scenes (by build index) and loading between them. A load replaces every object not kept
/// across scenes; it happens between frames, never in the middle of a step.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneDefinition? _pendingNow;
    private SceneLoad? _background;

    internal SceneManager(World world) => _world = world;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>
    /// When set, a background load allowed to activate is waited for at the next scene update instead of being
    /// polled, so a run paced by a fixed frame time (scripted input, screenshots) changes scene on the same frame
    /// however busy the machine is. Off for play, where the old scene keeps running while the worker prepares.
    /// </summary>
    public bool WaitForPreparation { get; set; }

    /// <summary>Name of the active scene ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before a scene is replaced, with the name of the one about to go, while it is still whole.</summary>
    public event Action<string>? SceneLeaving;

    /// <summary>Raised once the old scene has gone and before the new one is built, with the new one's name.</summary>
    public event Action<string>? SceneBuilding;

    internal bool HasPendingActivation => _pendingNow is not null;

    public void Register(SceneDefinition scene) => _buildList.Add(scene);
    public void Register(string name, Action<World> build) => Register(new SceneDefinition(name, build));

    public int IndexOf(string name) => _buildList.FindIndex(s => s.Name == name);

    /// <summary>Loads a scene by build index at the end of this frame (or at once between frames).</summary>
    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.Dev($"No scene with build index {buildIndex}.");
            return false;
        }
        _pendingNow = _buildList[buildIndex];
        return true;
    }

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public bool Load(string name)
    {
        int index = IndexOf(name);
        return index >= 0 && Load(index);
    }

    /// <summary>Starts a background load; the old scene runs on until it completes and activation is allowed.</summary>
    public SceneLoad? LoadInBackground(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.Dev($"No scene with build index {buildIndex} to load in the background.");
            return null;
        }
        _background = new SceneLoad(_buildList[buildIndex], _world.Log);
        return _background;
    }

    /// <summary>Builds a scene right now. Use between frames (set-up, tests); components load through <see cref="Load(int)"/>.</summary>
    public void LoadImmediately(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        Activate(_buildList[buildIndex]);
    }

    public void LoadImmediately(string name) => LoadImmediately(IndexOf(name));

    /// <summary>Finishes a background load or activates a scene asked for; true when a scene was built.</summary>
    internal bool Update()
    {
        bool built = false;
        if (_background is { } load)
        {
            if (WaitForPreparation && load.AllowActivation) load.WaitPrepared();
            load.Progress = 0.9f * load.PreparedShare;
            if (load.Prepared && load.AllowActivation)
            {
                _background = null;
                Activate(load.Scene);
                load.Progress = 1f;
                load.IsDone = true;
                built = true;
            }
        }

        if (_pendingNow is { } scene)
        {
            _pendingNow = null;
            Activate(scene);
            built = true;
        }
        return built;
    }

    private void Activate(SceneDefinition scene)
    {
        if (ActiveSceneIndex >= 0) SceneLeaving?.Invoke(ActiveSceneName);
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = _buildList.IndexOf(scene);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.ReplaceScene(world =>
        {
            SceneBuilding?.Invoke(scene.Name);
            scene.Build(world);
        });
        if (_world.Log.DevelopmentBuild) _world.Log.Dev($"Scene \"{scene.Name}\" built in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms.");
        SceneLoaded?.Invoke(scene.Name);
    }
}
