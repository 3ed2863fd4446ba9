namespace IronArena.Engine.Rendering;

/// <summary>Where a drawable is filed in the <see cref="DrawableGrid"/>; owned by the grid.</summary>
internal sealed class GridSlot
{
    public int Index = -1;
    public long Sequence;
    public int Stamp = int.MinValue;
    public bool StampValid;
    public GroundRect Bounds;
    public bool InLargeList;
    public int MinCellX, MinCellZ, MaxCellX, MaxCellZ;
    public int QueryMark;
}
