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

    /// <summary>Set while the drawable waits to be re-filed after a change.</summary>
    public bool Dirty;

    /// <summary>Called by the drawable's transform and shape setters while it is filed.</summary>
    public Action? Changed;
}
