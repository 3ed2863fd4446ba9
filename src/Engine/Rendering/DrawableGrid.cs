namespace IronArena.Engine.Rendering;

/// <summary>
/// Drawables filed by ground cells, so a view query touches only what lies near the camera: with ten thousand
/// objects in the world, a frame looks at the few hundred in the cells it sees, and re-files only the ones that
/// moved or changed shape since the last look. Drawables wider than a few cells (floors, borders) sit in a short
/// list checked on every query.
/// </summary>
internal sealed class DrawableGrid
{
    private const int MaxCellsAcross = 4;

    private readonly float _cellSize;
    private readonly Dictionary<long, List<CellEntry>> _cells = new();
    private readonly List<Drawable> _all = new();
    private readonly List<Drawable> _large = new();
    private readonly List<Drawable> _dirty = new();
    private long _nextSequence;
    private int _queryMark;

    public DrawableGrid(float cellSize) => _cellSize = cellSize;

    public int Count => _all.Count;

    public void Add(Drawable d)
    {
        var slot = d.Slot;
        if (slot.Index >= 0) return;
        slot.Index = _all.Count;
        slot.Sequence = _nextSequence++;
        slot.Dirty = false;
        slot.Changed ??= () => MarkDirty(d);
        d.Transform.Changed += slot.Changed;
        _all.Add(d);
        File(d, d.ComputeBounds());
    }

    public void Remove(Drawable d)
    {
        var slot = d.Slot;
        if (slot.Index < 0) return;
        d.Transform.Changed -= slot.Changed;
        Unfile(d);
        var last = _all[^1];
        _all[slot.Index] = last;
        last.Slot.Index = slot.Index;
        _all.RemoveAt(_all.Count - 1);
        slot.Index = -1;
        slot.Dirty = false;
    }

    /// <summary>Re-files the drawables that moved or changed shape since the last look.</summary>
    public void Refresh()
    {
        foreach (var d in _dirty)
        {
            var slot = d.Slot;
            if (!slot.Dirty) continue; // removed meanwhile
            slot.Dirty = false;
            var bounds = d.ComputeBounds();
            if (InsideFiledCells(slot, bounds) || SameCells(slot, bounds))
            {
                slot.Bounds = bounds;
                continue;
            }
            Unfile(d);
            File(d, bounds);
        }
        _dirty.Clear();
    }

    private void MarkDirty(Drawable d)
    {
        var slot = d.Slot;
        if (slot.Dirty || slot.Index < 0) return;
        slot.Dirty = true;
        _dirty.Add(d);
    }

    /// <summary>Adds every drawable whose bounds overlap <paramref name="area"/>, each once.</summary>
    public void Query(GroundRect area, List<Drawable> into)
    {
        _queryMark++;
        foreach (var d in _large) Consider(d, area, into);

        CellRange(area, out int minX, out int minZ, out int maxX, out int maxZ);
        long cellsToVisit = (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        if (cellsToVisit > _cells.Count)
        {
            foreach (var list in _cells.Values)
                foreach (var e in list) Consider(e.Drawable, area, into);
            return;
        }
        for (int x = minX; x <= maxX; x++)
            for (int z = minZ; z <= maxZ; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (var e in list) Consider(e.Drawable, area, into);
    }

    private void Consider(Drawable d, GroundRect area, List<Drawable> into)
    {
        var slot = d.Slot;
        if (slot.QueryMark == _queryMark) return;
        slot.QueryMark = _queryMark;
        if (slot.Bounds.Overlaps(area)) into.Add(d);
    }

    private void File(Drawable d, GroundRect bounds)
    {
        var slot = d.Slot;
        slot.Bounds = bounds;
        CellRange(bounds, out slot.MinCellX, out slot.MinCellZ, out slot.MaxCellX, out slot.MaxCellZ);
        slot.InLargeList = !IsFinite(bounds)
            || slot.MaxCellX - slot.MinCellX >= MaxCellsAcross || slot.MaxCellZ - slot.MinCellZ >= MaxCellsAcross;
        if (slot.InLargeList)
        {
            slot.LargePlace = _large.Count;
            _large.Add(d);
            return;
        }
        int n = 0;
        for (int x = slot.MinCellX; x <= slot.MaxCellX; x++)
            for (int z = slot.MinCellZ; z <= slot.MaxCellZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<CellEntry>();
                slot.Cells[n] = list;
                slot.Places[n] = list.Count;
                list.Add(new CellEntry(d, n));
                n++;
            }
        slot.CellCount = n;
    }

    private void Unfile(Drawable d)
    {
        var slot = d.Slot;
        if (slot.InLargeList)
        {
            var lastLarge = _large[^1];
            _large[slot.LargePlace] = lastLarge;
            lastLarge.Slot.LargePlace = slot.LargePlace;
            _large.RemoveAt(_large.Count - 1);
            slot.LargePlace = -1;
            return;
        }
        for (int n = 0; n < slot.CellCount; n++)
        {
            var list = slot.Cells[n]!;
            int i = slot.Places[n];
            // The last entry takes the leaver's place and learns where it now is.
            // Emptied cells keep their list: movers cross cells all the time and should not make garbage doing so.
            var last = list[^1];
            list[i] = last;
            last.Drawable.Slot.Places[last.Cell] = i;
            list.RemoveAt(list.Count - 1);
            slot.Cells[n] = null;
        }
        slot.CellCount = 0;
    }

    /// <summary>
    /// The cheap test for a mover that stays where it is filed: its edges still fall in the first and last cells it
    /// is filed under, by a margin, so no division is needed. Anything at an edge or not finite takes the exact test.
    /// </summary>
    private bool InsideFiledCells(GridSlot slot, GroundRect b)
    {
        if (slot.InLargeList) return false;
        float margin = _cellSize * 1e-3f;
        float loX = slot.MinCellX * _cellSize, loZ = slot.MinCellZ * _cellSize;
        float hiX = slot.MaxCellX * _cellSize, hiZ = slot.MaxCellZ * _cellSize;
        return b.MinX > loX + margin && b.MinX < loX + _cellSize - margin
            && b.MinZ > loZ + margin && b.MinZ < loZ + _cellSize - margin
            && b.MaxX > hiX + margin && b.MaxX < hiX + _cellSize - margin
            && b.MaxZ > hiZ + margin && b.MaxZ < hiZ + _cellSize - margin;
    }

    private bool SameCells(GridSlot slot, GroundRect bounds)
    {
        CellRange(bounds, out int minX, out int minZ, out int maxX, out int maxZ);
        bool large = !IsFinite(bounds) || maxX - minX >= MaxCellsAcross || maxZ - minZ >= MaxCellsAcross;
        if (large || slot.InLargeList) return large && slot.InLargeList;
        return minX == slot.MinCellX && minZ == slot.MinCellZ && maxX == slot.MaxCellX && maxZ == slot.MaxCellZ;
    }

    private void CellRange(GroundRect r, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = Cell(r.MinX);
        minZ = Cell(r.MinZ);
        maxX = Cell(r.MaxX);
        maxZ = Cell(r.MaxZ);
    }

    // Clamped so far-away or broken coordinates still land in a cell instead of overflowing.
    private int Cell(float v) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Floor(v / _cellSize), -1_000_000f, 1_000_000f);

    private static bool IsFinite(GroundRect r) =>
        float.IsFinite(r.MinX) && float.IsFinite(r.MinZ) && float.IsFinite(r.MaxX) && float.IsFinite(r.MaxZ);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
