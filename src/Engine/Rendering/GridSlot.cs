namespace IronArena.Engine.Rendering;

/// <summary>Where a drawable is filed in the <see cref="DrawableGrid"/>; owned by the grid.</summary>
internal sealed class GridSlot
{
    public int Index = -1;
    public long Sequence;
    public GroundRect Bounds;
    public bool InLargeList;
    public int MinCellX, MinCellZ, MaxCellX, MaxCellZ;
    public int QueryMark;

    /// <summary>
    /// The cell lists the drawable is filed in and its place in each, so taking it out costs O(1) per cell
    /// instead of a search through every list; in the large list, its place there.
    /// </summary>
    public List<CellEntry>?[] Cells = new List<CellEntry>?[16];
    public int[] Places = new int[16];
    public int CellCount;
    public int LargePlace = -1;

    /// <summary>Set while the drawable waits to be re-filed after a change.</summary>
    public bool Dirty;

    /// <summary>Called by the drawable's transform and shape setters while it is filed.</summary>
    public Action? Changed;
}

/// <summary>A drawable in one cell list, with which of its own cells that list is, so a swap can fix its place.</summary>
internal readonly record struct CellEntry(Drawable Drawable, int Cell);
