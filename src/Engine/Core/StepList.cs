namespace IronArena.Engine.Core;

/// <summary>
/// The components that take part in one step, in the order they joined. Removal only marks; the list is
/// compacted while it is walked, so components may add or remove others during the walk.
/// </summary>
internal sealed class StepList
{
    private readonly List<Component> _items = new();

    public int Count => _items.Count;

    public void Add(Component c) => _items.Add(c);

    /// <summary>Calls <paramref name="step"/> on every live, switched-on component; ones added during the walk wait for the next.</summary>
    public void Run(Action<Component> step)
    {
        int count = _items.Count;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c.Removed) continue;
            // Only a walk that has skipped removed components moves the rest down; most walks write nothing.
            if (write != read) _items[write] = c;
            write++;
            if (read < count && c.Started && c.Enabled && c.Object.ActiveInHierarchy) step(c);
        }
        if (write < _items.Count) _items.RemoveRange(write, _items.Count - write);
    }

    public void Clear() => _items.Clear();
}
