namespace IronArena.Engine.Core;

/// <summary>
/// The components that can run in one step (started, switched on, active and awake), in the order they joined
/// the world. Leaving only clears a mark that the next walk sweeps up; coming back waits in a short list that the
/// next walk merges in by join order. Either way costs O(1) when it happens, and a walk costs what is in the
/// list, not what exists.
/// </summary>
internal sealed class StepList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _joining = new();
    private readonly List<Component> _merged = new();
    private readonly byte _member;
    private readonly byte _held;

    /// <param name="slot">Which of a component's step marks this list uses, 0..3.</param>
    public StepList(int slot)
    {
        _member = (byte)(1 << slot);
        _held = (byte)(1 << (slot + 4));
    }

    /// <summary>Components held, including ones that left since the last walk.</summary>
    public int Count => _items.Count + _joining.Count;

    /// <summary>Takes part from the next walk on, at its place by join order.</summary>
    public void Join(Component c)
    {
        c.StepMarks |= _member;
        if ((c.StepMarks & _held) != 0) return;
        c.StepMarks |= _held;
        _joining.Add(c);
    }

    /// <summary>Takes no further part, from this very walk on if it is under way.</summary>
    public void Leave(Component c) => c.StepMarks &= (byte)~_member;

    /// <summary>Calls <paramref name="step"/> on every member; ones that join during the walk wait for the next.</summary>
    public void Run(Action<Component> step)
    {
        if (_joining.Count > 0) MergeJoining();
        int count = _items.Count;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var c = _items[read];
            if ((c.StepMarks & _member) == 0)
            {
                c.StepMarks &= (byte)~_held;
                continue;
            }
            // Only a walk that has skipped leavers moves the rest down; most walks write nothing.
            if (write != read) _items[write] = c;
            write++;
            step(c);
        }
        if (write < count) _items.RemoveRange(write, count - write);
    }

    public void Clear()
    {
        foreach (var c in _items) c.StepMarks &= (byte)~(_member | _held);
        foreach (var c in _joining) c.StepMarks &= (byte)~(_member | _held);
        _items.Clear();
        _joining.Clear();
    }

    private void MergeJoining()
    {
        // Usually a handful join at a time; sorting them and merging once keeps the list in join order.
        _joining.Sort(static (a, b) => a.JoinOrder.CompareTo(b.JoinOrder));
        _merged.Clear();
        int i = 0;
        foreach (var c in _joining)
        {
            if ((c.StepMarks & _member) == 0)
            {
                c.StepMarks &= (byte)~_held;
                continue;
            }
            while (i < _items.Count && _items[i].JoinOrder < c.JoinOrder) _merged.Add(_items[i++]);
            _merged.Add(c);
        }
        _joining.Clear();
        if (_merged.Count == 0) return;
        while (i < _items.Count) _merged.Add(_items[i++]);
        _items.Clear();
        _items.AddRange(_merged);
    }
}
