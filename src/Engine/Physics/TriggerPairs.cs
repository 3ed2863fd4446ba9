namespace IronArena.Engine.Physics;

/// <summary>Two overlapping colliders, at least one a trigger, and which sides have heard the enter.</summary>
internal struct TriggerPair
{
    public Collider? A, B;
    /// <summary>Unique per pair made, so a queued event can tell its pair from a later one in the same slot.</summary>
    public int Serial;
    /// <summary>The last step that saw the overlap.</summary>
    public int Stamp;
    public bool EnteredA, EnteredB;
    /// <summary>Where this pair sits in A's and B's own pair lists, for removal without a search.</summary>
    public int SlotInA, SlotInB;
}

/// <summary>The overlaps that are going on, kept in a reused array and listed on both colliders.</summary>
internal sealed class TriggerPairs
{
    private TriggerPair[] _pairs = new TriggerPair[256];
    private int[] _free = new int[256];
    private int _freeCount;
    private int _serial;

    /// <summary>One past the highest slot ever used; slots below it may be empty (A is null).</summary>
    public int High { get; private set; }

    public ref TriggerPair this[int index] => ref _pairs[index];

    /// <summary>The pair of <paramref name="a"/> and <paramref name="b"/>, or -1; searches the shorter of their lists.</summary>
    public int Find(Collider a, Collider b)
    {
        var (own, other) = a.Pairs.Count <= b.Pairs.Count ? (a, b) : (b, a);
        foreach (int index in own.Pairs)
        {
            ref var p = ref _pairs[index];
            if (p.A == other || p.B == other) return index;
        }
        return -1;
    }

    public int Add(Collider a, Collider b, int stamp)
    {
        int index = _freeCount > 0 ? _free[--_freeCount] : NewSlot();
        _pairs[index] = new TriggerPair
        {
            A = a, B = b, Serial = ++_serial, Stamp = stamp,
            SlotInA = a.Pairs.Count, SlotInB = b.Pairs.Count,
        };
        a.Pairs.Add(index);
        b.Pairs.Add(index);
        return index;
    }

    public void Remove(int index)
    {
        ref var p = ref _pairs[index];
        Unlist(p.A!, p.SlotInA);
        Unlist(p.B!, p.SlotInB);
        p = default;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = index;
    }

    private int NewSlot()
    {
        if (High == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        return High++;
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
