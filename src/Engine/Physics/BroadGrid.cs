namespace IronArena.Engine.Physics;

/// <summary>The grid cells a collider's bounds cover, inclusive on both ends.</summary>
internal readonly record struct CellRange(int X0, int Z0, int X1, int Z1)
{
    public long Count => (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
}

/// <summary>
/// Uniform grid over the ground plane (x and z): each collider is listed in every cell its bounds cover, so a collider
/// only meets the ones listed in its own cells. The arena is flat, so heights are left to the bounds test.
/// Cells are made on first use and kept, so a warm grid allocates nothing.
/// </summary>
internal sealed class BroadGrid
{
    public const float CellSize = 4f;

    /// <summary>Colliders that would cover more cells than this live outside the grid.</summary>
    public const int MaxCellsPerCollider = 1024;

    // Keeps far-away (but finite) coordinates from overflowing the cell numbers.
    private const int CoordinateLimit = 1 << 24;

    private readonly Dictionary<long, int> _lookup = new();
    private Cell[] _cells = new Cell[256];
    private int _cellCount;

    internal struct Cell
    {
        public int X, Z;
        public Collider[] Items;
        public int Count;
    }

    public ref Cell this[int index] => ref _cells[index];

    public static CellRange RangeOf(in WorldShape shape) =>
        new(CellOf(shape.Min.X), CellOf(shape.Min.Z), CellOf(shape.Max.X), CellOf(shape.Max.Z));

    private static int CellOf(float coordinate) =>
        (int)Math.Clamp(MathF.Floor(coordinate / CellSize), -CoordinateLimit, CoordinateLimit);

    public bool TryGetCell(int x, int z, out int index) => _lookup.TryGetValue(Key(x, z), out index);

    public void Insert(Collider c, CellRange range)
    {
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                int index = GetOrAddCell(x, z);
                ref var cell = ref _cells[index];
                if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
                cell.Items[cell.Count++] = c;
                c.Cells.Add(index);
            }
    }

    public void Remove(Collider c)
    {
        foreach (int index in c.Cells)
        {
            ref var cell = ref _cells[index];
            int at = Array.IndexOf(cell.Items, c, 0, cell.Count);
            cell.Items[at] = cell.Items[--cell.Count];
            cell.Items[cell.Count] = null!;
        }
        c.Cells.Clear();
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int GetOrAddCell(int x, int z)
    {
        long key = Key(x, z);
        if (_lookup.TryGetValue(key, out int index)) return index;
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
        index = _cellCount++;
        _cells[index] = new Cell { X = x, Z = z, Items = new Collider[4] };
        _lookup.Add(key, index);
        return index;
    }
}
