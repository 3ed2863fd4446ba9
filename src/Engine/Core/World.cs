using System.Buffers;
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Input;
using IronArena.Engine.Logging;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Scenes;
using IronArena.Engine.Store;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Core;

/// <summary>
/// The running game: its objects, clock, scheduler, physics, input, user interface, store and scenes,
/// and the loop that calls components at their moments. Everything runs on one thread.
/// </summary>
public sealed partial class World
{
    private readonly ObjectCollection _objects = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly StepList _fixedSteppers = new(0);
    private readonly StepList _frameSteppers = new(1);
    private readonly StepList _lateFrameSteppers = new(2);
    private long _joined;
    private readonly TagIndex _tags = new();
    // Soonest first; an entry counts only for the life of the object it was made in (an object can be removed and added again).
    private readonly PriorityQueue<(SceneObject Obj, int Life), (double At, long Order)> _delayedRemovals = new();
    private long _delayedOrder;
    private float _accumulator;
    private int _sceneGeneration;

    public World(IGameStore? store = null, int seed = 0, Log? log = null)
    {
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Random = new GameRandom(seed);
        Store = store ?? new MemoryStore();
        Log = log ?? new Log();
        Ui = new UiRoot(this);
        Rendering = new RenderRegistry();
        Audio = new AudioMixer();
        Scenes = new SceneManager(this);
    }

    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public IGameStore Store { get; set; }
    public Log Log { get; }
    public UiRoot Ui { get; }
    public RenderRegistry Rendering { get; }
    public AudioMixer Audio { get; }
    public SceneManager Scenes { get; }

    /// <summary>Set by <see cref="Quit"/>; the host loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every live object, roots and children alike, in the order they joined.</summary>
    public ObjectCollection Objects => _objects;
    public int ObjectCount => _objects.Count;

    public void Quit() => QuitRequested = true;

    private bool _quittingTold;

    /// <summary>
    /// Tells every started component that the app is closing (see <see cref="Component.OnQuitting"/>); the host
    /// calls it on every way out, before the store's last flush. Only the first call does anything.
    /// </summary>
    public void NotifyQuitting()
    {
        if (_quittingTold) return;
        _quittingTold = true;
        foreach (var o in _objects.ToArray())
        {
            if (!o.IsAlive) continue;
            foreach (var c in o.ComponentList.ToArray())
                if (c.Started && !c.Removed) c.OnQuitting();
        }
    }

    // ---------------------------------------------------------------- creation and removal

    /// <summary>Brings an object tree into the world; its components are created at once and started before the next step.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.IsAlive) return root;
        if (root.Parent is { IsAlive: false })
            throw new InvalidOperationException("Add the root of a tree, not a child of an object outside the world.");
        Register(root);
        return root;
    }

    /// <summary>Builds <paramref name="template"/> at a position and rotation and adds it.</summary>
    public SceneObject Create(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = template.Build();
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: true);
        return Add(obj);
    }

    public SceneObject Create(Template template, Vector3 position) => Create(template, position, Quaternion.Identity);

    private void Register(SceneObject root)
    {
        // Register the whole tree first, then create components, so creation steps can see siblings.
        var tree = root.SelfAndDescendants().ToList();
        foreach (var o in tree)
        {
            o.World = this;
            o.IsAlive = true;
            o.Life++;
            o.SceneGeneration = _sceneGeneration;
            _objects.Add(o);
            _tags.Enter(o);
        }
        foreach (var o in tree)
            if (o.ActiveInHierarchy)
                foreach (var c in o.ComponentList.ToArray())
                    Bring(c);
    }

    internal void AdoptChild(SceneObject child) => Register(child);

    internal void OnComponentAdded(Component c)
    {
        if (c.Object.ActiveInHierarchy) Bring(c);
    }

    /// <summary>Runs the creation step and hooks the component into steps, physics, drawing and audio.</summary>
    private void Bring(Component c)
    {
        if (c.Created || c.Removed)
        {
            Attach(c);
            // Switched off again before its first step came, it still has its start-up owed.
            if (!c.Removed && c.Enabled) QueueStart(c);
            return;
        }
        c.Created = true;
        c.JoinOrder = _joined++;
        c.StepKinds = ComponentKinds.Of(c.GetType());
        Attach(c);
        c.OnCreate();
        if (c.Enabled) QueueStart(c);
    }

    private void Attach(Component c)
    {
        switch (c)
        {
            case Collider col: Physics.Attach(col); break;
            case Body body: Physics.Attach(body); break;
        }
        if (c is IDrawable d) Rendering.Attach(d);
        if (c is AudioSource s) Audio.Attach(s);
        if (c is UiCanvas canvas) Ui.Attach(canvas);
    }

    private void Detach(Component c)
    {
        switch (c)
        {
            case Collider col: Physics.Detach(col); break;
            case Body body: Physics.Detach(body); break;
        }
        if (c is IDrawable d) Rendering.Detach(d);
        if (c is AudioSource s) Audio.Detach(s);
        if (c is UiCanvas canvas) Ui.Detach(canvas);
    }

    internal void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        _pendingStart.Add(c);
    }

    /// <summary>Removes an object and its children at once: no more steps, contacts or drawing.</summary>
    public void Remove(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        obj.Parent?.ChildrenList.Remove(obj);
        RemoveTree(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        foreach (var child in obj.ChildrenList.ToArray()) RemoveTree(child);
        obj.IsAlive = false;
        _tags.Leave(obj, obj.Tag);
        _objects.Remove(obj);
        foreach (var c in obj.ComponentList)
            if (!c.Removed) Retire(c);
    }

    /// <summary>Unhooks a component for good: no more steps, contacts, drawing, sound or scheduled calls.</summary>
    private void Retire(Component c)
    {
        c.Removed = true;
        RefreshSteps(c);
        Detach(c);
        Scheduler.DropOwner(c);
        if (c.Created) c.OnRemoved();
    }

    /// <summary>Removes the object after <paramref name="seconds"/> of game time.</summary>
    public void Remove(SceneObject obj, float seconds)
    {
        if (seconds <= 0) { Remove(obj); return; }
        if (!obj.IsAlive) return;
        _delayedRemovals.Enqueue((obj, obj.Life), (Clock.TimeExact + seconds - 1e-6, _delayedOrder++));
    }

    /// <summary>Removes one component from its object.</summary>
    public void RemoveComponent(Component c)
    {
        if (c.Removed) return;
        c.Object.ComponentList.Remove(c);
        Retire(c);
    }

    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        foreach (var o in root.SelfAndDescendants()) o.KeepAcrossScenes = true;
    }

    // A walk by index and a pooled copy of each component list instead of an iterator and a new array per object:
    // a garage turns whole tank models on and off at every press, and should leave no garbage behind.
    internal void OnActiveChanged(SceneObject obj, bool active) => ActiveChanged(obj, obj, active);

    private void ActiveChanged(SceneObject root, SceneObject o, bool active)
    {
        // An object switched off itself keeps its whole subtree off, whatever happens above it.
        if (o != root && !o.ActiveSelf) return;
        if (o.IsAlive) SwitchComponents(o, active);
        var children = o.ChildrenList;
        for (int i = 0; i < children.Count; i++) ActiveChanged(root, children[i], active);
    }

    private void SwitchComponents(SceneObject o, bool active)
    {
        // A component switched on may add or remove components; the ones there now are the ones told.
        var list = o.ComponentList;
        int count = list.Count;
        if (count == 0) return;
        var components = ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = components[i];
                if (c.Removed) continue;
                if (active)
                {
                    Bring(c);
                    if (c.Enabled) c.OnSwitchedOn();
                }
                else
                {
                    Detach(c);
                    if (c.Created && c.Enabled) c.OnSwitchedOff();
                }
                RefreshSteps(c);
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            ArrayPool<Component>.Shared.Return(components);
        }
    }

    /// <summary>Puts the components of <paramref name="obj"/> and its descendants into the step lists they can run in, and out of the rest.</summary>
    internal void RefreshSteps(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            RefreshSteps(c);
            if (c is Body body) Physics.FollowSleep(body);
        }
        foreach (var child in obj.ChildrenList) RefreshSteps(child);
    }

    /// <summary>Keeps a component in the step lists exactly while it is started, switched on, alive, active and awake.</summary>
    internal void RefreshSteps(Component c)
    {
        if (c.StepKinds == ComponentKinds.Steps.None) return;
        bool runs = c.Started && c.Enabled && !c.Removed && c.Object.IsAlive && c.Object.ActiveInHierarchy && !c.Object.Asleep;
        Place(_fixedSteppers, ComponentKinds.Steps.Fixed);
        Place(_frameSteppers, ComponentKinds.Steps.Frame);
        Place(_lateFrameSteppers, ComponentKinds.Steps.LateFrame);

        void Place(StepList list, ComponentKinds.Steps step)
        {
            if ((c.StepKinds & step) == 0) return;
            if (runs) list.Join(c);
            else list.Leave(c);
        }
    }

    // ---------------------------------------------------------------- finding

    internal void OnTagChanged(SceneObject obj, string oldTag)
    {
        _tags.Leave(obj, oldTag);
        _tags.Enter(obj);
    }

    public SceneObject? FindWithTag(string tag) => _tags.First(tag, IsFindableActive);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Adds the live active objects with <paramref name="tag"/> to <paramref name="into"/>, for per-step code that must not allocate.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into) => _tags.All(tag, IsFindableActive, into);

    private static readonly Func<SceneObject, bool> IsFindableActive = static o => IsFindable(o, includeInactive: false);

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The first live component of a kind, in the order objects joined the world; inactive objects only when asked.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!IsFindable(o, includeInactive)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Adds the live components of a kind to <paramref name="into"/>, for per-step code that must not allocate.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!IsFindable(o, includeInactive)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.Removed) into.Add(t);
        }
    }

    private static bool IsFindable(SceneObject o, bool includeInactive) => o.IsAlive && (includeInactive || o.ActiveInHierarchy);

    // ---------------------------------------------------------------- the loop

    /// <summary>Advances real time: as many fixed steps as the accumulated game time holds, then one frame.</summary>
    public void Tick(float realSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            TickOnce(realSeconds);
        }
        finally
        {
            LastTickTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        }
    }

    /// <summary>How long the last finished <see cref="Tick"/> took: its fixed steps and its frame, drawing not included.</summary>
    public TimeSpan LastTickTime { get; private set; }

    private void TickOnce(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        Clock.RealDeltaTime = realSeconds;
        Clock.RealTimeExact += realSeconds;
        float gameDelta = realSeconds * Clock.TimeScale;
        _accumulator += gameDelta;

        // A stalled window (dragging, a breakpoint) must not trigger a burst of hundreds of steps.
        float maxBacklog = Clock.FixedDeltaTime * 10;
        if (_accumulator > maxBacklog) _accumulator = maxBacklog;

        while (_accumulator >= Clock.FixedDeltaTime - 1e-6f && Clock.TimeScale > 0)
        {
            _accumulator = Math.Max(0, _accumulator - Clock.FixedDeltaTime);
            FixedStep();
            if (Scenes.HasPendingActivation) break;
        }

        Frame(gameDelta);
    }

    /// <summary>Runs exactly one fixed step now, whatever the time scale (headless runs and tests).</summary>
    public void FixedStep()
    {
        RunPendingStarts();
        Clock.InFixedStep = true;
        try
        {
            Clock.FixedStepCount++;
            Physics.Step(Clock.FixedDeltaTime);
            _fixedSteppers.Run(static c => c.OnFixedStep());
            Scheduler.ResumeFixedRoutines();
            Clock.FixedTimeExact += Clock.FixedDeltaTime;
        }
        finally
        {
            Clock.InFixedStep = false;
        }
        CompactObjects();
    }

    /// <summary>Runs one frame: start-ups, frame steps, scheduled calls, routines, delayed removals, then scene loading.</summary>
    public void Frame(float gameDelta)
    {
        Clock.FrameCount++;
        Clock.FrameDeltaTime = gameDelta;
        Clock.FrameTimeExact += gameDelta;
        RunPendingStarts();
        Input.BeginFrame();
        Ui.Update();
        _frameSteppers.Run(static c => c.OnFrame());
        Scheduler.RunRepeating();
        Scheduler.ResumeFrameRoutines();
        _lateFrameSteppers.Run(static c => c.OnLateFrame());
        Audio.Update(Clock.RealDeltaTime);
        Store.Update(Clock.RealDeltaTime);
        RunDelayedRemovals();
        CompactObjects();
        Input.EndFrame();
        // A scene built at the end of this frame starts now, so the picture drawn after the frame already shows
        // it as its start-ups leave it (hidden sticks, filled displays), not as its builder made it.
        if (Scenes.Update()) RunPendingStarts();
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                c.StartQueued = false;
                if (c.Started || c.Removed || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
                c.Started = true;
                c.OnStart();
                RefreshSteps(c);
            }
        }
    }

    private void RunDelayedRemovals()
    {
        // Only what is due is touched: a long queue of far-off removals costs nothing per frame.
        double now = Clock.FrameTimeExact;
        while (_delayedRemovals.TryPeek(out var entry, out var when) && when.At <= now)
        {
            _delayedRemovals.Dequeue();
            if (entry.Obj.IsAlive && entry.Obj.Life == entry.Life) Remove(entry.Obj);
        }
    }

    private void DropDeadDelayedRemovals()
    {
        if (_delayedRemovals.Count == 0) return;
        var kept = _delayedRemovals.UnorderedItems.Where(static e => e.Element.Obj.IsAlive && e.Element.Obj.Life == e.Element.Life).ToList();
        _delayedRemovals.Clear();
        foreach (var (element, priority) in kept) _delayedRemovals.Enqueue(element, priority);
    }

    private void CompactObjects() => _objects.Compact();

    // ---------------------------------------------------------------- scenes

    /// <summary>Clears everything not kept across scenes and builds a new scene in its place.</summary>
    internal void ReplaceScene(Action<World> build)
    {
        Store.Flush();
        foreach (var o in _objects.ToArray())
            if (o.IsAlive && !o.KeepAcrossScenes && o.Parent is null) Remove(o);
        CompactObjects();
        DropDeadDelayedRemovals();
        _pendingStart.RemoveAll(static c => { if (c.Removed) c.StartQueued = false; return c.Removed; });
        _sceneGeneration++;
        build(this);
    }
}
