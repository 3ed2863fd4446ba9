using System.Collections;

namespace IronArena.Engine.Core;

/// <summary>
/// The world's objects in join order. Removing one empties its place in O(1); the holes are squeezed out in one
/// pass only once they outnumber a fair share of the list, so a step with a removal does not walk every object
/// and the cost of squeezing is spread over the removals that made the holes. Walking skips the holes.
/// </summary>
public sealed class ObjectCollection : IReadOnlyCollection<SceneObject>
{
    // Below this many holes a squeeze is not worth a pass, whatever the list's size.
    private const int MinHolesToSqueeze = 64;

    private readonly List<SceneObject?> _slots = new();
    private int _holes;
    private int _squeezes;

    public int Count => _slots.Count - _holes;

    internal void Add(SceneObject o)
    {
        o.WorldIndex = _slots.Count;
        _slots.Add(o);
    }

    internal void Remove(SceneObject o)
    {
        int i = o.WorldIndex;
        if (i < 0 || i >= _slots.Count || !ReferenceEquals(_slots[i], o)) return;
        _slots[i] = null;
        o.WorldIndex = -1;
        _holes++;
    }

    /// <summary>Squeezes out the holes once they make up a third of the list; called between steps, never during a walk.</summary>
    internal void Compact()
    {
        if (_holes < MinHolesToSqueeze || _holes * 3 < _slots.Count) return;
        int write = 0;
        for (int read = 0; read < _slots.Count; read++)
        {
            var o = _slots[read];
            if (o is null) continue;
            o.WorldIndex = write;
            _slots[write++] = o;
        }
        _slots.RemoveRange(write, _slots.Count - write);
        _holes = 0;
        _squeezes++;
    }

    public SceneObject[] ToArray()
    {
        var array = new SceneObject[Count];
        int n = 0;
        foreach (var o in this) array[n++] = o;
        return array;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Walks the objects present when it reaches them: ones added during the walk are seen, removed ones are not.
    /// A squeeze during the walk would move objects under it, so it throws instead of skipping or repeating any.
    /// </summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly ObjectCollection _list;
        private readonly int _squeezes;
        private int _index;

        internal Enumerator(ObjectCollection list)
        {
            _list = list;
            _squeezes = list._squeezes;
            _index = -1;
            Current = null!;
        }

        public SceneObject Current { get; private set; }
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_list._squeezes != _squeezes) throw new InvalidOperationException("The world's object list was squeezed during a walk over it.");
            var slots = _list._slots;
            while (++_index < slots.Count)
            {
                if (slots[_index] is { } o)
                {
                    Current = o;
                    return true;
                }
            }
            Current = null!;
            return false;
        }

        public void Reset()
        {
            _index = -1;
            Current = null!;
        }

        public readonly void Dispose() { }
    }
}
