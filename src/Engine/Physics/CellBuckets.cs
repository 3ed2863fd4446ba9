using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>The grid cells a collider's bounds cover, inclusive on both ends.</summary>
internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1)
{
    public long Count => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
}

/// <summary>
/// A uniform grid over the ground plane (x and z), hashed into buckets and filled by a counting sort (count per
/// bucket, then place), so each bucket lists the colliders covering its cells in one run of memory. Colliders meet
/// only the ones in their own buckets, so the cost follows how many things are near each other. The ground is flat, so
/// heights are left to the bounds test. The physics keeps two: one of the static colliders, filled again only when one
/// of them changes cells, comes or goes, and one of the moving colliders, filled every step (cheaper than keeping
/// lists up to date when nearly everything in it moves). The arrays only grow, so a warm step allocates nothing.
/// </summary>
internal sealed class CellBuckets
{
    public const float CellSize = 4f;

    /// <summary>Colliders that would cover more cells than this stay out of the buckets and meet everything.</summary>
    public const int MaxCellsPerCollider = 1024;

    // Keeps far-away (but finite) coordinates from overflowing the cell numbers.
    private const int CoordinateLimit = 1 << 24;

    private int[] _start = new int[1025];
    private int[] _fill = new int[1024];
    private Entry[] _entries = new Entry[1024];
    private int _mask = 1023;
    private int _shift = 22; // 32 - log2(bucket count)

    /// <summary>
    /// A collider listed in a bucket, with a copy of what the pair search reads first, packed into 32 bytes so a bucket
    /// is read in one short sweep.
    /// </summary>
    internal readonly struct Entry(int id, in ColliderSlot slot)
    {
        public readonly Vector3 Min = slot.Min, Max = slot.Max;
        public readonly int Id = id;
        // Owner id + 1 (0 for a static collider) above five bits of layer, a sphere bit and a trigger bit.
        private readonly int _flags = (slot.OwnerId + 1) << 7 | slot.Layer << 2 | (slot.IsSphere ? 2 : 0) | (slot.IsTrigger ? 1 : 0);

        public int OwnerId => (_flags >> 7) - 1;
        public bool IsStatic => _flags >> 7 == 0;
        public int Layer => (_flags >> 2) & 31;
        public bool IsSphere => (_flags & 2) != 0;
        public bool IsTrigger => (_flags & 1) != 0;
    }

    /// <summary>What a blanked copy holds: bounds that meet nothing (min above max) and no collider.</summary>
    private static readonly Entry BlankEntry = new(-1, new ColliderSlot
    {
        Min = new Vector3(float.PositiveInfinity), Max = new Vector3(float.NegativeInfinity), OwnerId = -1,
    });

    public int BucketCount => _mask + 1;

    public static CellRange RangeOf(Vector3 min, Vector3 max) => new(CellOf(min.X), CellOf(min.Z), CellOf(max.X), CellOf(max.Z));

    public static int CellOf(float coordinate) =>
        (int)Math.Clamp(MathF.Floor(coordinate * (1f / CellSize)), -CoordinateLimit, CoordinateLimit);

    /// <summary>Mixes the cell numbers well enough that neighbouring cells land in unrelated buckets.</summary>
    public int BucketOf(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)((h * 0x2C1B3C6Du) >> _shift);
    }

    /// <summary>The colliders listed in bucket <paramref name="bucket"/>.</summary>
    public ReadOnlySpan<Entry> Bucket(int bucket) => _entries.AsSpan(_start[bucket], _start[bucket + 1] - _start[bucket]);

    /// <summary>Lists the colliders <paramref name="ids"/> (all placed in the grid) under the buckets of the cells they cover.</summary>
    /// <remarks><paramref name="entries"/> is the number of cells they cover together.</remarks>
    public void Build(ColliderSlot[] slots, ReadOnlySpan<int> ids, int entries)
    {
        Size(entries);

        Array.Clear(_fill);
        foreach (int id in ids)
        {
            var r = slots[id].Range;
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++) _fill[BucketOf(x, z)]++;
        }

        int sum = 0;
        for (int b = 0; b <= _mask; b++)
        {
            _start[b] = sum;
            sum += _fill[b];
            _fill[b] = _start[b];
        }
        _start[_mask + 1] = sum;

        foreach (int id in ids)
        {
            ref var slot = ref slots[id];
            var r = slot.Range;
            var entry = new Entry(id, slot);
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++) _entries[_fill[BucketOf(x, z)]++] = entry;
        }
    }

    /// <summary>Rewrites the copies of a collider that changed but still covers the cells it is listed in.</summary>
    public void Update(int id, in ColliderSlot slot)
    {
        var entry = new Entry(id, slot);
        var r = slot.Range;
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
            {
                int bucket = BucketOf(x, z);
                for (int i = _start[bucket]; i < _start[bucket + 1]; i++)
                    if (_entries[i].Id == id) _entries[i] = entry;
            }
    }

    /// <summary>
    /// Blanks the copies of a collider listed under <paramref name="range"/>, so it is found there no more, without a
    /// refill; every reader tests the bounds or the id before it uses one. Returns how many were blanked.
    /// </summary>
    public int Blank(int id, CellRange range)
    {
        int blanked = 0;
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                int bucket = BucketOf(x, z);
                for (int i = _start[bucket]; i < _start[bucket + 1]; i++)
                    if (_entries[i].Id == id)
                    {
                        _entries[i] = BlankEntry;
                        blanked++;
                    }
            }
        return blanked;
    }

    /// <summary>About four entries per bucket: short buckets, few empty ones to walk past.</summary>
    private void Size(int entries)
    {
        if (entries > _entries.Length) _entries = new Entry[Math.Max(entries, _entries.Length * 2)];
        int buckets = _mask + 1;
        while (buckets * 4 < entries) buckets *= 2;
        if (buckets == _mask + 1) return;
        _mask = buckets - 1;
        _shift = 32 - BitOperations.Log2((uint)buckets);
        _start = new int[buckets + 1];
        _fill = new int[buckets];
    }
}
