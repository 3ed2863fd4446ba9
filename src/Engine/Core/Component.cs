using System.Collections;
using IronArena.Engine.Physics;
using IronArena.Engine.Time;

namespace IronArena.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a scene object. The world calls the virtual steps at fixed moments:
/// <see cref="OnCreate"/> when the object comes alive (for a scene, before any start-up of that scene),
/// <see cref="OnStart"/> once before the first fixed step, <see cref="OnFixedStep"/> every physics step,
/// <see cref="OnFrame"/> every rendered frame, and the trigger handlers when bodies meet.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to; set before <see cref="OnCreate"/> runs.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public GameClock Clock => Object.World.Clock;

    internal bool Created;
    internal bool Started;
    internal bool Removed;

    /// <summary>Waiting in the world's start-up queue; a flag, not a list search, so bulk creation stays linear.</summary>
    internal bool StartQueued;

    /// <summary>When the component joined the world; step lists keep this order.</summary>
    internal long JoinOrder;

    /// <summary>Which step lists count the component as a member and which still hold it (see <see cref="StepList"/>).</summary>
    internal byte StepMarks;

    /// <summary>The repeating calls and routines this component started, or null for none.</summary>
    internal List<object>? Scheduled;

    /// <summary>The steps the component's class overrides.</summary>
    internal ComponentKinds.Steps StepKinds;

    /// <summary>A switched-off component gets no start-up, steps, frames or trigger events until switched on again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
            if (Object is { IsAlive: true } && Object.ActiveInHierarchy)
            {
                if (value) OnSwitchedOn(); else OnSwitchedOff();
                if (value && Created && !Started) World.QueueStart(this);
                World.RefreshSteps(this);
            }
        }
    }

    /// <summary>True when the component is switched on and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object is { IsAlive: true } && Object.ActiveInHierarchy;

    /// <summary>Told first on every change of <see cref="Enabled"/>, wherever the object is, for the engine's own bookkeeping.</summary>
    private protected virtual void EnabledChanged() { }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnSwitchedOn() { }
    protected internal virtual void OnSwitchedOff() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>
    /// The app is closing, however it was asked to (its window closed, a signal, its display lost, a frame limit):
    /// the last chance to put what the player earned in the store before its final write. Runs once, for every
    /// started component still in the world, switched on or not.
    /// </summary>
    protected internal virtual void OnQuitting() { }

    // Convenience forwards so components read like the scene they live in.
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>(T component) where T : Component => Object.AddComponent(component);

    /// <summary>Calls <paramref name="action"/> at once and then every <paramref name="interval"/> seconds of game time under <paramref name="name"/>.</summary>
    public void Repeat(string name, float interval, Action action) => World.Scheduler.Repeat(this, name, 0f, interval, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public void Repeat(string name, float delay, float interval, Action action) => World.Scheduler.Repeat(this, name, delay, interval, action);

    public void CancelRepeat(string name) => World.Scheduler.Cancel(this, name);
    public void CancelAllRepeats() => World.Scheduler.CancelAll(this);
    public bool IsRepeating(string name) => World.Scheduler.IsScheduled(this, name);

    /// <summary>Starts a routine owned by this component; it stops when the component's object is removed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);
    public void StopRoutine(Routine routine) => World.Scheduler.StopRoutine(routine);
    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);
}
