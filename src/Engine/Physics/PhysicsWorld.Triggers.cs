namespace IronArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<int> _newPairs = new();
    private int _stepStamp;

    /// <summary>
    /// Marks every trigger overlap seen this step, then queues the leave of pairs no longer seen and the enter of
    /// new ones (leaves first, so moving from one volume straight into the next ends inside the next).
    /// </summary>
    private void FindTriggerPairs()
    {
        int stamp = ++_stepStamp;
        _newPairs.Clear();
        foreach (var a in _colliders)
        {
            if (a.Owner is null) continue; // static ones are found by the moving ones
            if (a.Place == Placement.Grid) ScanCells(a, stamp);
            else if (a.Place == Placement.Oversized) ScanStaticGridColliders(a, stamp);
            if (a.Place != Placement.Parked) ScanOversized(a, stamp);
        }

        int live = 0;
        for (int i = 0; i < _pairs.High; i++)
        {
            ref var p = ref _pairs[i];
            if (p.A is null) continue;
            if (p.Stamp == stamp) { live++; continue; }
            _events.QueueLeave(p);
            _pairs.Remove(i);
        }
        foreach (int index in _newPairs) _events.QueueEnter(index, _pairs[index]);
        TriggerPairCount = live;
    }

    /// <summary>
    /// Meets the colliders listed in a's cells. Two moving colliders meet once, from the one with the lower id, and any
    /// two meet only in the first cell they share (the corner of their common range), so no pair is seen twice.
    /// </summary>
    private void ScanCells(Collider a, int stamp)
    {
        var range = a.Range;
        foreach (int cellIndex in a.Cells)
        {
            ref var cell = ref _grid[cellIndex];
            var items = cell.Items;
            for (int j = 0; j < cell.Count; j++)
            {
                var x = items[j];
                if (x == a || (x.Owner is not null && x.Id < a.Id)) continue;
                if (cell.X != Math.Max(range.X0, x.Range.X0) || cell.Z != Math.Max(range.Z0, x.Range.Z0)) continue;
                Meet(a, x, stamp);
            }
        }
    }

    /// <summary>A moving collider too large for the grid meets every static one in it.</summary>
    private void ScanStaticGridColliders(Collider a, int stamp)
    {
        foreach (var x in _colliders)
            if (x.Owner is null && x.Place == Placement.Grid) Meet(a, x, stamp);
    }

    /// <summary>Meets the colliders outside the grid; between two of those the lower id of a moving one decides.</summary>
    private void ScanOversized(Collider a, int stamp)
    {
        foreach (var o in _oversized)
        {
            if (o == a) continue;
            if (a.Place == Placement.Oversized && o.Owner is not null && o.Id < a.Id) continue;
            Meet(a, o, stamp);
        }
    }

    private void Meet(Collider a, Collider b, int stamp)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.Owner == b.Owner) return; // parts of one body do not trigger each other
        if (!a.Shape.BoundsOverlap(b.Shape) || !ShapeTests.Overlaps(a.Shape, b.Shape)) return;

        int index = _pairs.Find(a, b);
        if (index >= 0)
        {
            _pairs[index].Stamp = stamp;
            return;
        }
        _newPairs.Add(_pairs.Add(a, b, stamp));
    }
}
