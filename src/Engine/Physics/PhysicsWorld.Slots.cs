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
    private bool _layoutChanged;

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
    private void PrepareBroadphase()
    {
        RefreshAll();
        int high = _colliderIds.High;
        _oversized.Clear();
        for (int id = 0; id < high; id++)
            if (_slots[id].Place == Placement.Oversized) _oversized.Add(id);
        _buckets.Build(_slots, _shapes, high);
    }

    /// <summary>Brings every collider's slot up to date with its transform; only changed ones do work.</summary>
    private void RefreshAll()
    {
        int high = _colliderIds.High;
        for (int id = 0; id < high; id++) Refresh(id);
    }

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
    }

    /// <summary>Recomputes the world shape, its bounds and the cells they cover.</summary>
    private void UpdateShape(int id, ref ColliderSlot slot, Collider c)
    {
        ref var shape = ref _shapes[id];
        shape = c.ComputeShape();
        slot.Min = shape.Min;
        slot.Max = shape.Max;

        var place = Placement.Parked;
        var range = default(CellRange);
        if (WorldShape.AreFinite(shape.Min, shape.Max))
        {
            range = CellBuckets.RangeOf(shape.Min, shape.Max);
            place = range.Count > CellBuckets.MaxCellsPerCollider ? Placement.Oversized : Placement.Grid;
        }
        if (place == slot.Place && range == slot.Range) return;
        slot.Place = place;
        slot.Range = range;
        _layoutChanged = true;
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
