using System.Numerics;
using IronArena.Engine.Core;

namespace IronArena.Engine.Physics;

/// <summary>
/// The colliders' arrays by id, keeping each slot in step with its collider's transform, and the two groups the
/// broadphase works with: the moving colliders (looked at every step) and the static ones (looked at when told).
/// </summary>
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

    /// <summary>The colliders that move with a body, and each one's place in that list (-1 for the others).</summary>
    private readonly List<int> _moving = new();
    private int[] _movingIndex = new int[256];

    /// <summary>Colliders told of a change since they were last looked at, each listed once.</summary>
    private readonly List<int> _changed = new();
    private bool[] _isChanged = new bool[256];

    private readonly CellBuckets _movingGrid = new();
    private readonly List<int> _movingInGrid = new(), _movingOversized = new();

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
            Array.Resize(ref _movingIndex, size);
            Array.Resize(ref _isChanged, size);
            GrowStatics(size);
        }
        _byId[id] = c;
        _transforms[id] = c.Object.Transform;
        _seenVersion[id] = int.MinValue;
        _slots[id] = ColliderSlot.Free;
        _movingIndex[id] = -1;
        return id;
    }

    private void FreeSlot(int id)
    {
        ref var slot = ref _slots[id];
        if (slot.OwnerId >= 0) LeaveMoving(id);
        else StaticFreed(id, slot);
        _byId[id] = null;
        _transforms[id] = null;
        slot = ColliderSlot.Free;
        _colliderIds.Release(id);
    }

    /// <summary>Makes the next refresh recompute the collider's shape (and, when asked, look for its body again).</summary>
    internal void MarkChanged(Collider c, bool ownerToo)
    {
        _seenVersion[c.Id] = int.MinValue;
        if (ownerToo) c.OwnerStale = true;
        NoteChanged(c.Id);
    }

    /// <summary>
    /// Static colliders are looked at again only when told they changed, so they watch their transform; moving ones
    /// are looked at every step anyway and do not, which keeps a body's move free of the call.
    /// </summary>
    private void Watch(Collider c, bool watch)
    {
        if (c.Watched == watch) return;
        c.Watched = watch;
        c.TransformWatch ??= WatchFor(c);
        if (watch) c.Object.Transform.Changed += c.TransformWatch;
        else c.Object.Transform.Changed -= c.TransformWatch;
    }

    // Apart from Watch, which runs on every refresh: a lambda there would make its closure on every call.
    private Action WatchFor(Collider c) => () =>
    {
        if (c.Id >= 0) NoteChanged(c.Id);
    };

    private void NoteChanged(int id)
    {
        if (_isChanged[id]) return;
        _isChanged[id] = true;
        _changed.Add(id);
    }

    /// <summary>Looks again at the colliders told of a change; a static one that changed cells makes the static grid stale.</summary>
    private void RefreshChanged()
    {
        // Indexed: a refresh never adds to the list, but stays safe if one ever did.
        for (int i = 0; i < _changed.Count; i++)
        {
            int id = _changed[i];
            _isChanged[id] = false;
            Refresh(id);
        }
        _changed.Clear();
    }

    /// <summary>Brings everything up to date for a query made between steps, the static grid included.</summary>
    private void RefreshForQuery()
    {
        RefreshChanged();
        RefreshMoving(afterIntegration: false);
        EnsureStatics();
    }

    /// <summary>
    /// Brings every moving collider's slot up to date. After integration, a collider on a root body's own object that
    /// was up to date before the body moved just follows the move: no look at its transform or collider, which is most
    /// of the cost when all things move.
    /// </summary>
    private void RefreshMoving(bool afterIntegration)
    {
        // From the end: a collider that stops moving is swapped out for the last one, which was already looked at.
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            int id = _moving[i];
            if (afterIntegration)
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
        var before = slot;
        UpdateShape(id, ref slot, c);
        slot.IsTrigger = c.IsTrigger;
        slot.Layer = (byte)c.Object.Layer;
        slot.OwnerId = OwnerOf(c)?.Id ?? -1;
        slot.OwnerOnSelf = c.OwnerOnSelf;
        _offsets[id] = _shapes[id].Center - t.Position;
        Watch(c, slot.OwnerId < 0);
        Regroup(id, before, ref slot);
    }

    /// <summary>Keeps the moving list and the static grid in step with a slot that was just recomputed.</summary>
    private void Regroup(int id, in ColliderSlot before, ref ColliderSlot slot)
    {
        bool wasMoving = before.OwnerId >= 0, isMoving = slot.OwnerId >= 0;
        if (isMoving && !wasMoving) JoinMoving(id);
        else if (wasMoving && !isMoving) LeaveMoving(id);

        bool wasStatic = !wasMoving && IsPlaced(before.Place), isStatic = !isMoving && IsPlaced(slot.Place);
        if (wasStatic || isStatic) RegroupStatic(id, before, slot, isStatic);
    }

    private void JoinMoving(int id)
    {
        _movingIndex[id] = _moving.Count;
        _moving.Add(id);
    }

    private void LeaveMoving(int id)
    {
        int index = _movingIndex[id], last = _moving[^1];
        _moving[index] = last;
        _movingIndex[last] = index;
        _moving.RemoveAt(_moving.Count - 1);
        _movingIndex[id] = -1;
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
    }

    /// <summary>The cells the bounds cover, or why they are in none.</summary>
    private static void Locate(ref ColliderSlot slot)
    {
        var place = Placement.Parked;
        var range = default(CellRange);
        if (WorldShape.AreFinite(slot.Min, slot.Max))
        {
            range = CellBuckets.RangeOf(slot.Min, slot.Max);
            place = range.Count > CellBuckets.MaxCellsPerCollider ? Placement.Oversized : Placement.Grid;
        }
        slot.Place = place;
        slot.Range = range;
    }

    /// <summary>Lists the moving colliders in their grid and the oversized ones aside, every step after the pushes.</summary>
    private void BuildMovingGrid()
    {
        _movingInGrid.Clear();
        _movingOversized.Clear();
        int entries = 0;
        foreach (int id in _moving)
        {
            ref var slot = ref _slots[id];
            if (slot.Place == Placement.Grid)
            {
                _movingInGrid.Add(id);
                entries += (int)slot.Range.Count;
            }
            else if (slot.Place == Placement.Oversized) _movingOversized.Add(id);
        }
        _movingGrid.Build(_slots, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_movingInGrid), entries);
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
