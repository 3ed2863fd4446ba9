namespace IronArena.Engine.Physics;

/// <summary>Two overlapping colliders, at least one a trigger, and which sides have heard the enter.</summary>
internal struct TriggerPair
{
    public Collider? A, B;
    public long Key;
    /// <summary>Unique per pair made, so a queued event can tell its pair from a later one in the same slot.</summary>
    public int Serial;
    /// <summary>The last step that saw the overlap.</summary>
    public int Stamp;
    public bool EnteredA, EnteredB;
    /// <summary>Where this pair sits in A's and B's own pair lists, for removal without a search.</summary>
    public int SlotInA, SlotInB;
}

/// <summary>The overlaps going on: a reused array of pairs, found by the two collider ids and listed on both colliders.</summary>
internal sealed class TriggerPairs
{
    private readonly Dictionary<long, int> _byKey = new();
    private readonly IdPool _slots = new();
    private TriggerPair[] _pairs = new TriggerPair[256];
    private int _serial;

    /// <summary>One past the highest slot ever used; slots below it may be empty (A is null).</summary>
    public int High => _slots.High;

    public ref TriggerPair this[int index] => ref _pairs[index];

    public static long KeyOf(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    /// <summary>The pair with this key, or -1.</summary>
    public int Find(long key) => _byKey.TryGetValue(key, out int index) ? index : -1;

    public int Add(Collider a, Collider b, long key, int stamp)
    {
        int index = _slots.Take();
        if (index == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[index] = new TriggerPair
        {
            A = a, B = b, Key = key, Serial = ++_serial, Stamp = stamp,
            SlotInA = a.Pairs.Count, SlotInB = b.Pairs.Count,
        };
        a.Pairs.Add(index);
        b.Pairs.Add(index);
        _byKey.Add(key, index);
        return index;
    }

    public void Remove(int index)
    {
        ref var p = ref _pairs[index];
        _byKey.Remove(p.Key);
        Unlist(p.A!, p.SlotInA);
        Unlist(p.B!, p.SlotInB);
        p = default;
        _slots.Release(index);
    }

    /// <summary>Swap-removes slot <paramref name="slot"/> from the collider's list and tells the moved pair its new slot.</summary>
    private void Unlist(Collider c, int slot)
    {
        var list = c.Pairs;
        int last = list.Count - 1;
        if (slot != last)
        {
            int moved = list[last];
            list[slot] = moved;
            ref var m = ref _pairs[moved];
            if (m.A == c) m.SlotInA = slot; else m.SlotInB = slot;
        }
        list.RemoveAt(last);
    }
}
