using System.Numerics;
using IronArena.Engine.Maths;

namespace IronArena.Engine.Rendering;

/// <summary>
/// Drawables filed by ground cells, so a view query touches only what lies near the camera: with ten thousand
/// objects in the world, a frame looks at the few hundred in the cells it sees.
///
/// Small drawables (the many that move: vehicles, shells, pickups) are loose: each is filed once, in the small cell
/// under its object, with a box a little way round where the object stood then. The transform compares each move
/// with that box and says nothing while the object stays inside, so moving costs the registry one comparison until
/// the object wanders out; then the box is centred on it again (and the entry moves to another cell if it has to).
/// The entry keeps, beside the drawable, everything its box allows it to cover, so a look passes over the many
/// that lie clear outside the view or clear inside it without reading the drawable at all; only those on the edge
/// have their bounds worked out, and only again after they moved. Each loose cell also knows the ground all its
/// entries can cover, so the cells along the view's border whose entries cannot reach into it are not read at all.
///
/// Larger drawables are filed in every cell their bounds cover and re-filed when they move or change shape; those
/// wider than a few cells (floors, borders) sit in a short list checked on every query.
/// </summary>
internal sealed class DrawableGrid
{
    private const int MaxCellsAcross = 4;

    /// <summary>Cells past this are clamped, so far-away or broken coordinates still land in a cell.</summary>
    private const float MaxCell = 1_000_000f;

    private readonly float _cellSize;
    private readonly float _looseCellSize;

    /// <summary>How far a loose drawable may reach past its object's position: a vehicle's with room to spare.</summary>
    private readonly float _looseReach;

    /// <summary>
    /// Half the size of a loose drawable's box: how far its object may wander before the box is centred on it again.
    /// Larger costs more looking at the view's edge; smaller, more re-centring of movers.
    /// </summary>
    private readonly float _slack;

    private readonly Dictionary<long, List<CellEntry>> _cells = new(CellKeys.Comparer);
    private readonly LooseCells _looseCells = new();
    private readonly List<LooseCell> _looseLists = new();
    private readonly List<Drawable> _all = new();
    private readonly List<Drawable> _large = new();
    private readonly List<GridSlot> _dirty = new();
    private long _nextSequence;
    private int _queryMark;

    public DrawableGrid(float cellSize, float looseCellSize, float looseReach, float slack)
    {
        _cellSize = cellSize;
        _looseCellSize = looseCellSize;
        _looseReach = looseReach;
        _slack = slack;
    }

    public int Count => _all.Count;

    public void Add(Drawable d)
    {
        var slot = d.Slot;
        if (slot.Index >= 0) return;
        slot.Index = _all.Count;
        slot.Sequence = _nextSequence++;
        slot.Dirty = false;
        slot.Transform = d.Transform;
        slot.Moved ??= () => Moved(slot);
        slot.Reshaped ??= () => MarkDirty(slot);
        slot.ShownChanged ??= () => UpdateShown(slot);
        slot.Shown = d.ShownWhileHeld;
        _all.Add(d);
        File(slot);
    }

    public void Remove(Drawable d)
    {
        var slot = d.Slot;
        if (slot.Index < 0) return;
        Unfile(slot);
        Listen(slot, GridSlot.Listening.Nothing);
        var last = _all[^1];
        _all[slot.Index] = last;
        last.Slot.Index = slot.Index;
        _all.RemoveAt(_all.Count - 1);
        slot.Index = -1;
        slot.Dirty = false;
    }

    /// <summary>Re-files the drawables that moved while filed by bounds, changed shape or scale, or went somewhere odd.</summary>
    public void Refresh()
    {
        foreach (var slot in _dirty)
        {
            if (!slot.Dirty) continue; // removed meanwhile
            slot.Dirty = false;
            if (!slot.Loose && !slot.InLargeList)
            {
                var bounds = slot.Owner.ComputeBounds();
                if (InsideFiledCells(slot, bounds) || SameCells(slot, bounds))
                {
                    slot.Bounds = bounds;
                    continue;
                }
            }
            Unfile(slot);
            File(slot);
        }
        _dirty.Clear();
    }

    /// <summary>
    /// Heard when the transform of a loose drawable left its box or was scaled or is under a parent (whose moves it
    /// cannot see for itself), and on every change of one filed by bounds. A loose drawable still inside its box at
    /// the scale it was filed with keeps its place; one that left it at that scale has the same reach, so its box is
    /// centred on it again at once, while its data is at hand, rather than being read again at the next look.
    /// </summary>
    private void Moved(GridSlot slot)
    {
        if (slot.Dirty || slot.Index < 0) return;
        if (slot.Loose)
        {
            if (slot.Tight) Loosen(slot);
            var t = slot.Transform!;
            if (t.LossyScale == slot.FiledScale)
            {
                var p = t.Position;
                if (p.X >= slot.BoxMinX && p.X <= slot.BoxMaxX && p.Z >= slot.BoxMinZ && p.Z <= slot.BoxMaxZ) return;
                if (IsSensiblePlace(p))
                {
                    PlaceLoose(slot, p, slot.LooseReach);
                    return;
                }
            }
        }
        MarkDirty(slot);
    }

    private static void UpdateShown(GridSlot slot)
    {
        if (slot.Index < 0) return;
        slot.Shown = slot.Owner.ShownWhileHeld;
        if (slot.Loose) slot.LooseCell![slot.LoosePlace].Shown = slot.Shown;
    }

    private void MarkDirty(GridSlot slot)
    {
        if (slot.Dirty || slot.Index < 0) return;
        slot.Dirty = true;
        // A world nothing draws (a server, a test) never refreshes: the list lets go of the removed drawables it
        // still holds before it outgrows the live ones, so they and their objects can be collected.
        if (_dirty.Count >= 2 * _all.Count + MinDirtyToSqueeze) _dirty.RemoveAll(static s => !s.Dirty);
        _dirty.Add(slot);
    }

    private const int MinDirtyToSqueeze = 64;

    /// <summary>Drawables waiting to be filed again at the next look, removed ones included until then.</summary>
    internal int PendingRefiles => _dirty.Count;

    /// <summary>
    /// Adds every shown drawable whose bounds overlap <paramref name="area"/>, each once, and beside each its attach
    /// sequence into <paramref name="sequences"/>.
    /// </summary>
    public void Query(GroundRect area, List<Drawable> into, List<long> sequences)
    {
        _queryMark++;
        foreach (var d in _large) Consider(d.Slot, area, into, sequences);
        CellRange(area, _cellSize, out int minX, out int minZ, out int maxX, out int maxZ);
        if (CellsIn(minX, minZ, maxX, maxZ) > _cells.Count)
        {
            foreach (var list in _cells.Values)
                foreach (var e in list) Consider(e.Slot, area, into, sequences);
        }
        else
        {
            for (int x = minX; x <= maxX; x++)
                for (int z = minZ; z <= maxZ; z++)
                    if (_cells.TryGetValue(CellKeys.Of(x, z), out var list))
                        foreach (var e in list) Consider(e.Slot, area, into, sequences);
        }

        // A loose drawable covers at most its box and its reach past that; the margin covers rounding at the edges.
        CellRange(area.Grow(_looseReach + _slack + _looseCellSize * 1e-3f), _looseCellSize, out minX, out minZ, out maxX, out maxZ);
        _looseCells.CellsIn(minX, minZ, maxX, maxZ, area, _looseLists);
        foreach (var cell in _looseLists) ConsiderLoose(cell, area, into, sequences);
    }

    private static long CellsIn(int minX, int minZ, int maxX, int maxZ) => (long)(maxX - minX + 1) * (maxZ - minZ + 1);

    private void Consider(GridSlot slot, GroundRect area, List<Drawable> into, List<long> sequences)
    {
        if (slot.QueryMark == _queryMark) return;
        slot.QueryMark = _queryMark;
        if (!slot.Shown || !slot.Bounds.Overlaps(area)) return;
        into.Add(slot.Owner);
        sequences.Add(slot.Sequence);
    }

    /// <summary>
    /// A loose drawable is in one cell only, so needs no mark against being added twice. Whether it is seen is
    /// plain from what its box allows it to cover, unless that straddles the area's edge: then its bounds decide,
    /// worked out again only after its transform changed.
    /// </summary>
    private static void ConsiderLoose(LooseCell cell, GroundRect area, List<Drawable> into, List<long> sequences)
    {
        // All of the cell is read, so its extent can shed what entries that left or moved away once covered.
        cell.Fit();
        foreach (ref var e in cell.Entries)
        {
            if (!e.Shown || !e.Cover.Overlaps(area)) continue;
            if (!Within(e.Cover, area))
            {
                if (!e.Known)
                {
                    e.Bounds = e.Owner.ComputeBounds();
                    e.Known = true;
                    Tighten(e.Owner.Slot);
                }
                if (!e.Bounds.Overlaps(area)) continue;
            }
            into.Add(e.Owner);
            sequences.Add(e.Sequence);
        }
    }

    private static bool Within(GroundRect inner, GroundRect outer) =>
        inner.MinX >= outer.MinX && inner.MaxX <= outer.MaxX && inner.MinZ >= outer.MinZ && inner.MaxZ <= outer.MaxZ;

    private void File(GridSlot slot)
    {
        if (TryFileLoose(slot)) return;
        Listen(slot, GridSlot.Listening.EveryChange);
        var d = slot.Owner;
        var bounds = d.ComputeBounds();
        slot.Bounds = bounds;

        CellRange(bounds, _cellSize, out slot.MinCellX, out slot.MinCellZ, out slot.MaxCellX, out slot.MaxCellZ);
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
                AddToCell(CellKeys.Of(x, z), slot, n++);
        slot.CellCount = n;
    }

    /// <summary>Files a small drawable whose object stands at a sensible place loosely, by that place.</summary>
    private bool TryFileLoose(GridSlot slot)
    {
        var p = slot.Transform!.Position;
        if (!IsSensiblePlace(p)) return false;
        float reach = slot.Owner.ReachFromPosition();
        if (!(reach <= _looseReach)) return false; // also refuses NaN
        slot.FiledScale = slot.Transform.LossyScale;
        PlaceLoose(slot, p, reach);
        Listen(slot, GridSlot.Listening.LeavingBox);
        return true;
    }

    // Also refuses NaN.
    private bool IsSensiblePlace(Vector3 p)
    {
        float limit = MaxCell * _looseCellSize;
        return MathF.Abs(p.X) < limit && MathF.Abs(p.Z) < limit;
    }

    /// <summary>Centres the loose drawable's box on <paramref name="p"/>, moving its entry to the cell under it if need be.</summary>
    private void PlaceLoose(GridSlot slot, Vector3 p, float reach)
    {
        slot.BoxMinX = p.X - _slack;
        slot.BoxMaxX = p.X + _slack;
        slot.BoxMinZ = p.Z - _slack;
        slot.BoxMaxZ = p.Z + _slack;
        slot.LooseReach = reach;
        int x = Cell(p.X, _looseCellSize), z = Cell(p.Z, _looseCellSize);
        long key = CellKeys.Of(x, z);
        if (!slot.Loose || slot.LooseKey != key)
        {
            if (slot.Loose) UnfileLoose(slot);
            var cell = _looseCells.Get(x, z);
            slot.Loose = true;
            slot.LooseKey = key;
            slot.LooseCell = cell;
            slot.LoosePlace = cell.Add(new LooseEntry(slot.Owner, slot.Sequence) { Shown = slot.Shown });
        }
        ref var entry = ref slot.LooseCell![slot.LoosePlace];
        float cover = _slack + reach;
        entry.Cover = new GroundRect(p.X - cover, p.Z - cover, p.X + cover, p.Z + cover);
        slot.LooseCell.Cover(entry.Cover);
        entry.Known = false; // worked out when a look needs them
        slot.Tight = false;
        Watch(slot);
    }

    /// <summary>Asks the transform to speak up at its next change of any kind, when the bounds just worked out go stale.</summary>
    private static void Tighten(GridSlot slot)
    {
        slot.Tight = true;
        Watch(slot);
    }

    /// <summary>The transform changed since the bounds were worked out: they are unknown again, and the box is back.</summary>
    private static void Loosen(GridSlot slot)
    {
        slot.Tight = false;
        slot.LooseCell![slot.LoosePlace].Known = false;
        Watch(slot);
    }

    /// <summary>
    /// Sets the transform's box to the part shared by the boxes of all its loose drawables, so it speaks up before
    /// any of them leaves its own. One that was placed elsewhere earlier, or waits to be re-filed, only makes the box
    /// smaller: a few more moves are checked, none is missed.
    /// </summary>
    private static void Watch(GridSlot slot)
    {
        var t = slot.Transform!;
        bool tight = slot.Tight;
        float minX = slot.BoxMinX, maxX = slot.BoxMaxX, minZ = slot.BoxMinZ, maxZ = slot.BoxMaxZ;
        // The usual case, the transform's only loose drawable, needs no look at the others.
        if (!ReferenceEquals(t.WatchLeft, slot.Moved))
        {
            foreach (var c in slot.Owner.Object.ComponentList)
            {
                if (c is not Drawable { Slot: { Loose: true } other } || other == slot) continue;
                tight |= other.Tight;
                minX = MathF.Max(minX, other.BoxMinX);
                maxX = MathF.Min(maxX, other.BoxMaxX);
                minZ = MathF.Max(minZ, other.BoxMinZ);
                maxZ = MathF.Min(maxZ, other.BoxMaxZ);
            }
        }
        // An empty box: every change is outside it.
        if (tight) (minX, maxX) = (float.PositiveInfinity, float.NegativeInfinity);
        t.WatchMinX = minX;
        t.WatchMaxX = maxX;
        t.WatchMinZ = minZ;
        t.WatchMaxZ = maxZ;
    }

    private static void Listen(GridSlot slot, GridSlot.Listening to)
    {
        if (slot.ListensTo == to) return;
        var t = slot.Transform!;
        if (slot.ListensTo == GridSlot.Listening.EveryChange) t.Changed -= slot.Moved;
        else if (slot.ListensTo == GridSlot.Listening.LeavingBox) t.WatchLeft -= slot.Moved;
        if (to == GridSlot.Listening.EveryChange) t.Changed += slot.Moved;
        else if (to == GridSlot.Listening.LeavingBox) t.WatchLeft += slot.Moved;
        slot.ListensTo = to;
    }

    private void AddToCell(long key, GridSlot slot, int n)
    {
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<CellEntry>();
        slot.Cells[n] = list;
        slot.Places[n] = list.Count;
        list.Add(new CellEntry(slot, n));
    }

    private void Unfile(GridSlot slot)
    {
        if (slot.Loose)
        {
            UnfileLoose(slot);
            return;
        }
        if (slot.InLargeList)
        {
            var lastLarge = _large[^1];
            _large[slot.LargePlace] = lastLarge;
            lastLarge.Slot.LargePlace = slot.LargePlace;
            _large.RemoveAt(_large.Count - 1);
            slot.LargePlace = -1;
            slot.InLargeList = false;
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
            last.Slot.Places[last.Cell] = i;
            list.RemoveAt(list.Count - 1);
            slot.Cells[n] = null;
        }
        slot.CellCount = 0;
    }

    private static void UnfileLoose(GridSlot slot)
    {
        var cell = slot.LooseCell!;
        bool wasLast = slot.LoosePlace == cell.Count - 1;
        ref var moved = ref cell.RemoveAt(slot.LoosePlace);
        if (!wasLast) moved.Owner.Slot.LoosePlace = slot.LoosePlace;
        slot.LooseCell = null;
        slot.Loose = false;
    }

    /// <summary>
    /// The cheap test for a mover that stays where it is filed: its edges still fall in the first and last cells it
    /// is filed under, by a margin, so no division is needed. Anything at an edge or not finite takes the exact test.
    /// </summary>
    private bool InsideFiledCells(GridSlot slot, GroundRect b)
    {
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
        CellRange(bounds, _cellSize, out int minX, out int minZ, out int maxX, out int maxZ);
        bool large = !IsFinite(bounds) || maxX - minX >= MaxCellsAcross || maxZ - minZ >= MaxCellsAcross;
        return !large && minX == slot.MinCellX && minZ == slot.MinCellZ && maxX == slot.MaxCellX && maxZ == slot.MaxCellZ;
    }

    private static void CellRange(GroundRect r, float size, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        minX = Cell(r.MinX, size);
        minZ = Cell(r.MinZ, size);
        maxX = Cell(r.MaxX, size);
        maxZ = Cell(r.MaxZ, size);
    }

    private static int Cell(float v, float size) => float.IsNaN(v) ? 0 : (int)Math.Clamp(MathF.Floor(v / size), -MaxCell, MaxCell);

    private static bool IsFinite(GroundRect r) =>
        float.IsFinite(r.MinX) && float.IsFinite(r.MinZ) && float.IsFinite(r.MaxX) && float.IsFinite(r.MaxZ);
}
