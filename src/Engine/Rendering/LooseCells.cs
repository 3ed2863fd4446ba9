using IronArena.Engine.Maths;

namespace IronArena.Engine.Rendering;

/// <summary>
/// One loose cell: its entries, and the ground all of them can cover, so a look can pass over a whole cell on
/// the view's border without reading a single entry.
/// </summary>
internal sealed class LooseCell
{
    private static readonly GroundRect Nothing = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    private LooseEntry[] _items = new LooseEntry[4];

    public int Count { get; private set; }

    /// <summary>
    /// Holds what every entry can cover; it may hold more after entries left or moved within the cell, until a
    /// look that reads the whole cell sets it to just what they cover.
    /// </summary>
    public GroundRect Extent = Nothing;

    public Span<LooseEntry> Entries => _items.AsSpan(0, Count);

    public ref LooseEntry this[int place] => ref _items[place];

    public int Add(in LooseEntry entry)
    {
        if (Count == _items.Length) Array.Resize(ref _items, Count * 2);
        _items[Count] = entry;
        return Count++;
    }

    /// <summary>Takes out the entry at <paramref name="place"/>; the last one takes its place and is returned to be told so.</summary>
    public ref LooseEntry RemoveAt(int place)
    {
        int last = --Count;
        _items[place] = _items[last];
        _items[last] = default;
        return ref _items[place];
    }

    /// <summary>Widens the extent by what an entry now covers.</summary>
    public void Cover(GroundRect r) => Extent = Union(Extent, r);

    /// <summary>Sets the extent to exactly what the entries cover, once a look has read them all anyway.</summary>
    public void Fit()
    {
        var exact = Nothing;
        foreach (ref var e in Entries) exact = Union(exact, e.Cover);
        Extent = exact;
    }

    // Nothing is the union's identity: its infinities give way to anything.
    private static GroundRect Union(GroundRect a, GroundRect b) =>
        new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinZ, b.MinZ), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxZ, b.MaxZ));
}

/// <summary>
/// The loose cells, kept in square blocks of cells looked up once each: a view spans a few dozen small cells but
/// only a few blocks, so a look costs a few dictionary lookups and then plain array reads.
/// </summary>
internal sealed class LooseCells
{
    private const int BlockBits = 3;
    private const int BlockSide = 1 << BlockBits;
    private const int BlockMask = BlockSide - 1;

    private readonly Dictionary<long, LooseCell?[]> _blocks = new(CellKeys.Comparer);

    /// <summary>Cell (<paramref name="x"/>, <paramref name="z"/>), made when first needed and kept after.</summary>
    public LooseCell Get(int x, int z)
    {
        long key = CellKeys.Of(x >> BlockBits, z >> BlockBits);
        if (!_blocks.TryGetValue(key, out var block)) _blocks[key] = block = new LooseCell?[BlockSide * BlockSide];
        return block[Index(x, z)] ??= new LooseCell();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the cells from (minX, minZ) to (maxX, maxZ) whose entries could cover some
    /// of <paramref name="area"/>.
    /// </summary>
    public void CellsIn(int minX, int minZ, int maxX, int maxZ, GroundRect area, List<LooseCell> into)
    {
        into.Clear();
        int bMinX = minX >> BlockBits, bMinZ = minZ >> BlockBits, bMaxX = maxX >> BlockBits, bMaxZ = maxZ >> BlockBits;
        if ((long)(bMaxX - bMinX + 1) * (bMaxZ - bMinZ + 1) > _blocks.Count)
        {
            // An area wider than all that is filed: every block is looked at once, whole.
            foreach (var block in _blocks.Values)
                foreach (var cell in block)
                    if (cell is { Count: > 0 } && cell.Extent.Overlaps(area)) into.Add(cell);
            return;
        }
        for (int bx = bMinX; bx <= bMaxX; bx++)
            for (int bz = bMinZ; bz <= bMaxZ; bz++)
            {
                if (!_blocks.TryGetValue(CellKeys.Of(bx, bz), out var block)) continue;
                int x0 = Math.Max(minX, bx << BlockBits), x1 = Math.Min(maxX, (bx << BlockBits) + BlockMask);
                int z0 = Math.Max(minZ, bz << BlockBits), z1 = Math.Min(maxZ, (bz << BlockBits) + BlockMask);
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++)
                        if (block[Index(x, z)] is { Count: > 0 } cell && cell.Extent.Overlaps(area)) into.Add(cell);
            }
    }

    private static int Index(int x, int z) => ((x & BlockMask) << BlockBits) | (z & BlockMask);
}
