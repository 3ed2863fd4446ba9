using System.Collections;
using IronArena.Engine.Core;

namespace IronArena.Engine.Time;

/// <summary>A running routine: an iterator that yields <see cref="Wait"/>s (or null for one frame) or other routines.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    internal WaitKind Waiting;
    internal double WakeAt;
    internal Func<bool>? Until;

    internal enum WaitKind { Frame, GameTime, RealTime, FixedStep, Until, Routine }
    internal Routine? Child;
}
