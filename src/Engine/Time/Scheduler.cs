using System.Collections;
using IronArena.Engine.Core;

namespace IronArena.Engine.Time;

/// <summary>
/// Repeating calls by name and routines, both owned by a component and dropped when it is removed.
/// A repeating call fires first after its delay (0 = at once) and then every interval of game time.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly List<Repeating> _repeats = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _resumeBuffer = new();
    private int _cancelled;

    // Times compare with a little slack so a call due at 1.0 s fires in the frame that reaches 1.0 s.
    private const double Epsilon = 1e-5;

    internal Scheduler(GameClock clock) => _clock = clock;

    public int RepeatingCount => _repeats.Count - _cancelled;
    public int RoutineCount => _routines.Count;

    private sealed class Repeating
    {
        public required Component Owner;
        public required string Name;
        public required float Interval;
        public required Action Action;
        public double Due;
        public bool Cancelled;
    }

    public void Repeat(Component owner, string name, float delay, float interval, Action action)
    {
        var r = new Repeating { Owner = owner, Name = name, Interval = interval, Action = action, Due = _clock.TimeExact + Math.Max(0, delay) };
        _repeats.Add(r);
        Own(owner, r);
        if (delay <= 0) Fire(r);
    }

    // Cancelling only marks; the next pass over the calls sweeps them out, so cancelling never scans every call.
    public void Cancel(Component owner, string name)
    {
        foreach (var work in Owned(owner))
            if (work is Repeating r && r.Name == name) Drop(r);
    }

    public void CancelAll(Component owner)
    {
        foreach (var work in Owned(owner))
            if (work is Repeating r) Drop(r);
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (var work in Owned(owner))
            if (work is Repeating { Cancelled: false } r && r.Name == name) return true;
        return false;
    }

    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Own(owner, routine);
        Advance(routine); // runs up to its first wait at once
        return routine;
    }

    public void StopRoutine(Routine routine) => routine.IsDone = true;

    public void StopRoutines(Component owner)
    {
        foreach (var work in Owned(owner))
            if (work is Routine r) r.IsDone = true;
    }

    private void Drop(Repeating r)
    {
        if (r.Cancelled) return;
        r.Cancelled = true;
        _cancelled++;
    }

    /// <summary>Each component keeps what it scheduled, so its removal looks at its own calls and routines only.</summary>
    private static void Own(Component owner, object work)
    {
        var owned = owner.Scheduled ??= new List<object>();
        // Finished work is shed now and then, so a long-lived owner's list stays as long as what it still runs.
        if (owned.Count >= 16 && (owned.Count & (owned.Count - 1)) == 0) owned.RemoveAll(static w => w is Repeating { Cancelled: true } or Routine { IsDone: true });
        owned.Add(work);
    }

    private static List<object> Owned(Component owner) => owner.Scheduled ?? NothingOwned;

    private static readonly List<object> NothingOwned = new();

    internal void DropOwner(Component owner)
    {
        if (owner.Scheduled is null) return;
        CancelAll(owner);
        StopRoutines(owner);
        owner.Scheduled = null;
    }

    /// <summary>Fires repeating calls that are due by the current frame time, catching up on missed intervals.</summary>
    internal void RunRepeating()
    {
        double now = _clock.FrameTimeExact + Epsilon;
        int count = _repeats.Count;
        for (int i = 0; i < count && i < _repeats.Count; i++)
        {
            var r = _repeats[i];
            int guard = 0;
            while (!r.Cancelled && r.Due <= now && guard++ < 1000)
            {
                if (!OwnerLive(r.Owner)) break;
                Fire(r);
            }
        }
        if (_cancelled > 0) _repeats.RemoveAll(static r => r.Cancelled);
        _cancelled = 0;
    }

    private void Fire(Repeating r)
    {
        // An interval of 0 would fire forever within one frame; treat it as once per frame.
        r.Due = r.Interval > 0 ? r.Due + r.Interval : _clock.FrameTimeExact + 2 * Epsilon;
        r.Action();
    }

    /// <summary>Resumes routines waiting for a frame, game time, real time or a condition.</summary>
    internal void ResumeFrameRoutines() => Resume(fixedStep: false);

    /// <summary>Resumes routines waiting for the end of a fixed step.</summary>
    internal void ResumeFixedRoutines() => Resume(fixedStep: true);

    private void Resume(bool fixedStep)
    {
        _resumeBuffer.Clear();
        _resumeBuffer.AddRange(_routines);
        foreach (var r in _resumeBuffer)
        {
            if (r.IsDone || !OwnerLive(r.Owner)) { if (!OwnerLive(r.Owner)) r.IsDone = true; continue; }
            if (Ready(r, fixedStep)) Advance(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    private bool Ready(Routine r, bool fixedStep) => r.Waiting switch
    {
        Routine.WaitKind.FixedStep => fixedStep,
        Routine.WaitKind.Frame => !fixedStep,
        Routine.WaitKind.GameTime => !fixedStep && _clock.FrameTimeExact + Epsilon >= r.WakeAt,
        Routine.WaitKind.RealTime => !fixedStep && _clock.RealTimeExact + Epsilon >= r.WakeAt,
        Routine.WaitKind.Until => !fixedStep && r.Until!(),
        Routine.WaitKind.Routine => !fixedStep && (r.Child is null || r.Child.IsDone),
        _ => false,
    };

    private void Advance(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    r.Waiting = Routine.WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Waiting = Routine.WaitKind.GameTime;
                    r.WakeAt = _clock.TimeExact + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Waiting = Routine.WaitKind.RealTime;
                    r.WakeAt = _clock.RealTimeExact + s.Seconds;
                    return;
                case WaitFixedStep:
                    r.Waiting = Routine.WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.Waiting = Routine.WaitKind.Until;
                    r.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    r.Waiting = Routine.WaitKind.Routine;
                    r.Child = other;
                    return;
                default:
                    r.Waiting = Routine.WaitKind.Frame;
                    return;
            }
        }
        r.IsDone = true;
    }

    private static bool OwnerLive(Component c) => !c.Removed && c.Object is { IsAlive: true };

    internal void Clear()
    {
        _cancelled = 0;
        _repeats.Clear();
        _routines.Clear();
    }
}
