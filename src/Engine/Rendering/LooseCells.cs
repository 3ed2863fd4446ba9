using IronArena.Engine.Maths;

namespace IronArena.Engine.Rendering;

/// <summary>
/// The loose cells, kept in square blocks of cells looked up once each: a view spans a few dozen small cells but
/// only a few blocks, so a look costs a few dictionary lookups and then plain array reads.
/// </summary>
internal sealed class LooseCells
{
    private const int BlockBits = 3;
    private const int BlockSide = 1 << BlockBits;
    private const int BlockMask = BlockSide - 1;

    private readonly Dictionary<long, List<LooseEntry>?[]> _blocks = new(CellKeys.Comparer);

    /// <summary>The list of cell (<paramref name="x"/>, <paramref name="z"/>), made when first needed and kept after.</summary>
    public List<LooseEntry> Get(int x, int z)
    {
        long key = CellKeys.Of(x >> BlockBits, z >> BlockBits);
        if (!_blocks.TryGetValue(key, out var block)) _blocks[key] = block = new List<LooseEntry>?[BlockSide * BlockSide];
        ref var list = ref block[Index(x, z)];
        return list ??= new List<LooseEntry>();
    }

    /// <summary>Fills <paramref name="into"/> with the non-empty lists of the cells from (minX, minZ) to (maxX, maxZ).</summary>
    public void ListsIn(int minX, int minZ, int maxX, int maxZ, List<List<LooseEntry>> into)
    {
        into.Clear();
        int bMinX = minX >> BlockBits, bMinZ = minZ >> BlockBits, bMaxX = maxX >> BlockBits, bMaxZ = maxZ >> BlockBits;
        if ((long)(bMaxX - bMinX + 1) * (bMaxZ - bMinZ + 1) > _blocks.Count)
        {
            // An area wider than all that is filed: every block is looked at once, whole.
            foreach (var block in _blocks.Values)
                foreach (var list in block)
                    if (list is { Count: > 0 }) into.Add(list);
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
                        if (block[Index(x, z)] is { Count: > 0 } list) into.Add(list);
            }
    }

    private static int Index(int x, int z) => ((x & BlockMask) << BlockBits) | (z & BlockMask);
}
