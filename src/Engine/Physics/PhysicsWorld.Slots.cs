using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>The colliders' arrays by id, and keeping each slot in step with its collider's transform.</summary>
public sealed partial class PhysicsWorld
{
    private readonly IdPool _colliderIds = new();
    private Collider?[] _byId = new Collider?[256];
    private Transform?[] _transforms = new Transform?[256];
    private int[] _seenVersion = new int[256];
    private int[] _marks = new int[256];
    private ColliderSlot[] _slots = new ColliderSlot[256];
    private WorldShape[] _shapes = new WorldShape[256];
    /// <summary>Spheres again as centre and radius: a small array for the commonest narrow test.</summary>
    private Vector4[] _spheres = new Vector4[256];
    /// <summary>Shape centre minus object position, and half the bounds' size: what a pure move leaves unchanged.</summary>
    private Vector3[] _offsets = new Vector3[256], _extents = new Vector3[256];

    private int AddSlot(Collider c)
    {
        int id = _colliderIds.Take();
        if (id == _byId.Length)
        {
            int size = _byId.Length * 2;
            Array.Resize(ref _byId, size);
            Array.Resize(ref _transforms, size);
            Array.Resize(ref _seenVersion, size);
            Array.Resize(ref _marks, size);
            Array.Resize(ref _slots, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _spheres, size);
            Array.Resize(ref _offsets, size);
            Array.Resize(ref _extents, size);
        }
        _byId[id] = c;
        _transforms[id] = c.Object.Transform;
        _seenVersion[id] = int.MinValue;
        _slots[id] = ColliderSlot.Free;
        return id;
    }

    private void FreeSlot(int id)
    {
        _byId[id] = null;
        _transforms[id] = null;
        _slots[id] = ColliderSlot.Free;
        _colliderIds.Release(id);
    }

    /// <summary>Makes the next refresh recompute the collider's shape (and, when asked, look for its body again).</summary>
    internal void MarkChanged(Collider c, bool ownerToo)
    {
        _seenVersion[c.Id] = int.MinValue;
        if (ownerToo) c.OwnerStale = true;
    }

    /// <summary>Refreshes every slot, then lists the colliders in the buckets of their cells and the oversized ones aside.</summary>
    private void PrepareBroadphase(bool afterIntegration)
    {
        if (afterIntegration) RefreshAfterIntegration();
        else RefreshAll();
        int high = _colliderIds.High, entries = 0;
        _oversized.Clear();
        for (int id = 0; id < high; id++)
        {
            ref var slot = ref _slots[id];
            if (slot.Place == Placement.Grid) entries += (int)slot.Range.Count;
            else if (slot.Place == Placement.Oversized) _oversized.Add(id);
        }
        _buckets.Build(_slots, high, entries);
    }

    /// <summary>Brings every collider's slot up to date with its transform; only changed ones do work.</summary>
    private void RefreshAll()
    {
        int high = _colliderIds.High;
        for (int id = 0; id < high; id++) Refresh(id);
    }

    /// <summary>
    /// Like <see cref="RefreshAll"/>, but a collider on a root body's own object that was up to date before the body
    /// moved just follows the move: no look at its transform or collider, which is most of the cost when all things move.
    /// </summary>
    private void RefreshAfterIntegration()
    {
        int high = _colliderIds.High;
        for (int id = 0; id < high; id++)
        {
            ref var slot = ref _slots[id];
            if (slot.OwnerOnSelf)
            {
                ref var move = ref _moves[slot.OwnerId];
                if (move.IsRoot && _seenVersion[id] == move.Before)
                {
                    if (move.After != move.Before) Follow(id, ref slot, move.Position);
                    _seenVersion[id] = move.After;
                    continue;
                }
            }
            Refresh(id);
        }
    }

    /// <summary>Moves a collider's shape with its body; a pure move changes nothing else.</summary>
    private void Follow(int id, ref ColliderSlot slot, Vector3 position)
    {
        var center = position + _offsets[id];
        var extent = _extents[id];
        ref var shape = ref _shapes[id];
        shape.Center = center;
        shape.Min = slot.Min = center - extent;
        shape.Max = slot.Max = center + extent;
        _spheres[id] = new Vector4(center, shape.Radius);
        Locate(ref slot);
    }

    /// <summary>Recomputes a collider's slot when its transform or shape changed since it was last seen.</summary>
    private void Refresh(int id)
    {
        var t = _transforms[id];
        if (t is null || t.Version == _seenVersion[id]) return;
        _seenVersion[id] = t.Version;
        var c = _byId[id]!;
        ref var slot = ref _slots[id];
        UpdateShape(id, ref slot, c);
        slot.IsTrigger = c.IsTrigger;
        slot.OwnerId = OwnerOf(c)?.Id ?? -1;
        slot.OwnerOnSelf = c.OwnerOnSelf;
        _offsets[id] = _shapes[id].Center - t.Position;
    }

    /// <summary>Recomputes the world shape, its bounds and the cells they cover.</summary>
    private void UpdateShape(int id, ref ColliderSlot slot, Collider c)
    {
        ref var shape = ref _shapes[id];
        shape = c.ComputeShape();
        slot.Min = shape.Min;
        slot.Max = shape.Max;
        slot.IsSphere = shape.Kind == ShapeKind.Sphere;
        _spheres[id] = new Vector4(shape.Center, shape.Radius);
        _extents[id] = (shape.Max - shape.Min) * 0.5f;
        Locate(ref slot);
        if (_noteLateMoves) _lateMoves.Add(id);
    }

    /// <summary>The cells the bounds cover, or why they are in none.</summary>
    private void Locate(ref ColliderSlot slot)
    {
        var place = Placement.Parked;
        var range = default(CellRange);
        if (WorldShape.AreFinite(slot.Min, slot.Max))
        {
            range = CellBuckets.RangeOf(slot.Min, slot.Max);
            place = range.Count > CellBuckets.MaxCellsPerCollider ? Placement.Oversized : Placement.Grid;
        }
        // Only moves after the buckets were built need to know whether they changed cells.
        if (_noteLateMoves && (place != slot.Place || range != slot.Range)) _lateMoveChangedCells = true;
        slot.Place = place;
        slot.Range = range;
    }

    private static Body? OwnerOf(Collider c)
    {
        if (!c.OwnerStale && c.OwnerOnSelf) return c.Owner;
        var owner = FindOwner(c.Object);
        c.Owner = owner;
        c.OwnerOnSelf = owner is not null && owner.Object == c.Object;
        c.OwnerStale = false;
        return owner;
    }

    /// <summary>The nearest simulated body on the object or an ancestor.</summary>
    private static Body? FindOwner(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is Body { InSimulation: true } b) return b;
        return null;
    }

    private static bool IsPlaced(Placement place) => place is Placement.Grid or Placement.Oversized;
}
