using System.Runtime.InteropServices;

namespace IronArena.Engine.Physics;

/// <summary>
/// The static colliders' grid. It is filled in one go, then kept as it is: a static collider that changes within its
/// cells is rewritten where it is listed; one that comes, leaves its cells or goes has its copies blanked and, unless
/// gone, joins the loose ones, which have a small grid of their own filled again whenever one of them changes. The
/// main grid is filled again only when the loose ones or the blanked copies grow past an eighth of it, so a spawn or
/// an expiry costs a refill of the few loose ones, not of thousands.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Loose static colliders allowed whatever the size of the main grid.</summary>
    internal const int LooseLimit = 64;

    private enum StaticPlace : byte { None, Grid, Loose, Oversized }

    private readonly CellBuckets _staticGrid = new(), _looseGrid = new();
    /// <summary>What the last fill listed; an id here is still in the grid only while its place says so.</summary>
    private readonly List<int> _staticInGrid = new();
    private readonly List<int> _staticOversized = new(), _staticLoose = new();
    private StaticPlace[] _staticPlace = new StaticPlace[256];
    private int[] _looseIndex = new int[256];
    private int _staticEntries, _blankedEntries;
    /// <summary>The static grid must be filled again before its next use; until then the places above mean nothing.</summary>
    private bool _staticStale;
    private bool _looseStale;

    private void GrowStatics(int size)
    {
        Array.Resize(ref _staticPlace, size);
        Array.Resize(ref _looseIndex, size);
    }

    /// <summary>Keeps the static grid in step with a collider that was, or now is, static and placed.</summary>
    private void RegroupStatic(int id, in ColliderSlot before, in ColliderSlot slot, bool isStatic)
    {
        if (_staticStale) return;
        var was = before.OwnerId >= 0 ? StaticPlace.None : _staticPlace[id];
        var now = !isStatic ? StaticPlace.None : slot.Place switch
        {
            Placement.Grid => StaticPlace.Grid,
            Placement.Oversized => StaticPlace.Oversized,
            _ => StaticPlace.None,
        };
        if (was == StaticPlace.Grid && now == StaticPlace.Grid && before.Range == slot.Range)
        {
            _staticGrid.Update(id, slot);
            return;
        }
        if (was == StaticPlace.Loose && now == StaticPlace.Grid)
        {
            _looseStale = true;
            return;
        }
        if (was == StaticPlace.Oversized || now == StaticPlace.Oversized)
        {
            _staticStale = true; // a floor came, went or changed: rare, and its list is rebuilt with the grid
            return;
        }

        if (was == StaticPlace.Grid) Blank(id, before.Range);
        else if (was == StaticPlace.Loose) Unloose(id);
        _staticPlace[id] = StaticPlace.None;
        if (now == StaticPlace.Grid)
        {
            _staticPlace[id] = StaticPlace.Loose;
            _looseIndex[id] = _staticLoose.Count;
            _staticLoose.Add(id);
            _looseStale = true;
        }
        int limit = Math.Max(LooseLimit, _staticEntries / 8);
        if (_staticLoose.Count > limit || _blankedEntries > limit) _staticStale = true;
    }

    /// <summary>A static collider leaves the simulation.</summary>
    private void StaticFreed(int id, in ColliderSlot slot)
    {
        if (_staticStale) return;
        switch (_staticPlace[id])
        {
            case StaticPlace.Grid: Blank(id, slot.Range); break;
            case StaticPlace.Loose: Unloose(id); break;
            case StaticPlace.Oversized: _staticStale = true; break;
        }
        _staticPlace[id] = StaticPlace.None;
    }

    private void Blank(int id, CellRange range) => _blankedEntries += _staticGrid.Blank(id, range);

    private void Unloose(int id)
    {
        _looseStale = true;
        int index = _looseIndex[id], last = _staticLoose[^1];
        _staticLoose[index] = last;
        _looseIndex[last] = index;
        _staticLoose.RemoveAt(_staticLoose.Count - 1);
    }

    private bool InStaticGrid(int id) => _staticPlace[id] == StaticPlace.Grid;

    /// <summary>Brings the static grids up to date before they are read.</summary>
    private void EnsureStatics()
    {
        if (_staticStale) BuildStaticGrid();
        if (!_looseStale) return;
        _looseStale = false;
        int entries = 0;
        foreach (int id in _staticLoose) entries += (int)_slots[id].Range.Count;
        _looseGrid.Build(_slots, CollectionsMarshal.AsSpan(_staticLoose), entries);
    }

    /// <summary>Lists the static colliders in their grid and the oversized ones aside; a walk over every slot, so only when stale.</summary>
    private void BuildStaticGrid()
    {
        _staticStale = false;
        _looseStale = true; // now empty
        _staticInGrid.Clear();
        _staticOversized.Clear();
        _staticLoose.Clear();
        _blankedEntries = 0;
        int high = _colliderIds.High, entries = 0;
        for (int id = 0; id < high; id++)
        {
            ref var slot = ref _slots[id];
            var place = StaticPlace.None;
            if (slot.OwnerId < 0 && slot.Place == Placement.Grid)
            {
                place = StaticPlace.Grid;
                _staticInGrid.Add(id);
                entries += (int)slot.Range.Count;
            }
            else if (slot.OwnerId < 0 && slot.Place == Placement.Oversized)
            {
                place = StaticPlace.Oversized;
                _staticOversized.Add(id);
            }
            _staticPlace[id] = place;
        }
        _staticEntries = entries;
        _staticGrid.Build(_slots, CollectionsMarshal.AsSpan(_staticInGrid), entries);
    }
}
