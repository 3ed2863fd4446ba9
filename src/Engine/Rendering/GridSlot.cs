using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Rendering;

/// <summary>Where a drawable is filed in the <see cref="DrawableGrid"/>; owned by the grid.</summary>
internal sealed class GridSlot(Drawable owner)
{
    public readonly Drawable Owner = owner;
    public int Index = -1;
    public long Sequence;
    public GroundRect Bounds;
    public bool InLargeList;
    public int MinCellX, MinCellZ, MaxCellX, MaxCellZ;
    public int QueryMark;

    /// <summary>The drawable's transform, kept here so the grid reaches it in one step.</summary>
    public Transform? Transform;

    /// <summary>
    /// Filed loosely: in the loose cell <see cref="LooseCell"/> (numbered <see cref="LooseKey"/>), at
    /// <see cref="LoosePlace"/> among its entries, with a box (<see cref="BoxMinX"/>..) round where its object stood.
    /// It stays as filed while its object is inside the box at the scale it was filed with (<see cref="FiledScale"/>),
    /// and so never reaches past the box by more than <see cref="LooseReach"/>.
    /// </summary>
    public bool Loose;
    public float BoxMinX, BoxMinZ, BoxMaxX, BoxMaxZ;
    public float LooseReach;
    public Vector3 FiledScale;
    public long LooseKey;
    public LooseCell? LooseCell;
    public int LoosePlace;

    /// <summary>
    /// Its bounds were worked out, so its transform is told to speak up at any change at all, which then makes the
    /// bounds unknown again: a drawable on the view's edge that stands still is not read again look after look.
    /// </summary>
    public bool Tight;

    /// <summary>What the slot listens to on its transform: every change while filed by bounds, leaving its box while loose.</summary>
    public Listening ListensTo;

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

    /// <summary>Called by the drawable's transform while it is filed.</summary>
    public Action? Moved;

    /// <summary>Called by the drawable's shape setters while it is filed.</summary>
    public Action? Reshaped;

    /// <summary>Called when the drawable is hidden or shown, switched off or on.</summary>
    public Action? ShownChanged;

    /// <summary>Whether a look hands the drawable out: held drawables are on live, active objects, so this is enough.</summary>
    public bool Shown;

    internal enum Listening { Nothing, EveryChange, LeavingBox }
}

/// <summary>A drawable in one cell list, with which of its own cells that list is, so a swap can fix its place.</summary>
internal readonly record struct CellEntry(GridSlot Slot, int Cell);

/// <summary>
/// A loose drawable in its cell, with what a look needs to pass over it without reading the drawable: all its box
/// lets it cover, and its bounds once a look worked them out (<see cref="Known"/>, until its transform next changes).
/// </summary>
internal struct LooseEntry(Drawable owner, long sequence)
{
    public readonly Drawable Owner = owner;
    public readonly long Sequence = sequence;
    public GroundRect Cover;
    public GroundRect Bounds;
    public bool Known;
    public bool Shown;
}
