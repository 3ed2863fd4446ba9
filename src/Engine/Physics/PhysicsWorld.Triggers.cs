using System.Numerics;

namespace IronArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<int> _newPairs = new();
    private int _stepStamp;

    /// <summary>
    /// Marks every trigger overlap seen this step, then queues the leave of pairs no longer seen and the enter of
    /// new ones (leaves first, so moving from one volume straight into the next ends inside the next).
    /// </summary>
    /// <remarks>
    /// Two static colliders never meet, so only moving colliders look for pairs: among themselves in the moving grid,
    /// and each one in the static grid's buckets of its own cells and against the few oversized and loose static ones.
    /// </remarks>
    private void FindTriggerPairs()
    {
        EnsureStatics();
        int stamp = ++_stepStamp;
        _newPairs.Clear();
        for (int b = 0; b < _movingGrid.BucketCount; b++) ScanBucket(b, stamp);
        if (_staticInGrid.Count > 0)
            foreach (int m in _movingInGrid) ScanStaticCells(m, _staticGrid, stamp);
        if (_staticLoose.Count > 0)
            foreach (int m in _movingInGrid) ScanStaticCells(m, _looseGrid, stamp);
        foreach (int o in _movingOversized) ScanAgainstEverything(o, stamp);
        foreach (int s in _staticOversized)
            foreach (int m in _movingInGrid) Meet(s, m, stamp);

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
    /// Meets every two moving colliders listed in one bucket. Two colliders that share several cells meet only in the
    /// first cell they share (the corner of their common range), so a pair is not tested over and over. A crowded
    /// bucket is swept instead of tested all against all.
    /// </summary>
    private void ScanBucket(int bucket, int stamp)
    {
        var entries = _movingGrid.Bucket(bucket);
        if (entries.Length > CrowdedBucket)
        {
            SweepBucket(entries, bucket, stamp);
            return;
        }
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            uint meets = _meets[a.Layer];
            for (int j = i + 1; j < entries.Length; j++)
            {
                ref readonly var x = ref entries[j];
                // The cheap refusals inline: most pairs in a bucket are apart.
                if ((meets & (1u << x.Layer)) == 0 || !WorldShape.BoundsOverlap(a.Min, a.Max, x.Min, x.Max)) continue;
                TryPair(a, x, bucket, stamp);
            }
        }
    }

    /// <summary>Tests two moving colliders of layers that meet and bounds that overlap, from one bucket of the moving grid.</summary>
    private void TryPair(in CellBuckets.Entry a, in CellBuckets.Entry x, int bucket, int stamp)
    {
        if (!a.IsTrigger && !x.IsTrigger) return;
        if (a.OwnerId == x.OwnerId || a.Id == x.Id) return; // parts of one body do not trigger each other
        int cornerX = CellBuckets.CellOf(MathF.Max(a.Min.X, x.Min.X)), cornerZ = CellBuckets.CellOf(MathF.Max(a.Min.Z, x.Min.Z));
        if (_movingGrid.BucketOf(cornerX, cornerZ) != bucket) return;
        if (NarrowOverlap(a, x)) Seen(a.Id, x.Id, stamp);
    }

    private bool NarrowOverlap(in CellBuckets.Entry a, in CellBuckets.Entry x) =>
        a.IsSphere && x.IsSphere ? SpheresMeet(_spheres[a.Id], _spheres[x.Id]) : ShapeTests.Overlaps(_shapes[a.Id], _shapes[x.Id]);

    /// <summary>
    /// Meets a moving collider with the static ones listed in a static grid under its cells. The pair is taken only in
    /// the cell at the corner of their common range, which the moving collider visits once, so it is tested once.
    /// </summary>
    private void ScanStaticCells(int m, CellBuckets grid, int stamp)
    {
        ref var sm = ref _slots[m];
        var self = new CellBuckets.Entry(m, sm);
        uint meets = _meets[sm.Layer];
        var r = sm.Range;
        for (int x = r.X0; x <= r.X1; x++)
            for (int z = r.Z0; z <= r.Z1; z++)
                foreach (ref readonly var s in grid.Bucket(grid.BucketOf(x, z)))
                {
                    if ((meets & (1u << s.Layer)) == 0 || (!self.IsTrigger && !s.IsTrigger)) continue;
                    if (!WorldShape.BoundsOverlap(self.Min, self.Max, s.Min, s.Max)) continue;
                    if (CellBuckets.CellOf(MathF.Max(self.Min.X, s.Min.X)) != x || CellBuckets.CellOf(MathF.Max(self.Min.Z, s.Min.Z)) != z) continue;
                    if (NarrowOverlap(self, s)) Seen(m, s.Id, stamp);
                }
    }

    private static bool SpheresMeet(Vector4 a, Vector4 b)
    {
        float reach = a.W + b.W;
        return Vector3.DistanceSquared(a.AsVector3(), b.AsVector3()) <= reach * reach;
    }

    /// <summary>A moving collider too large for the grid meets every other one (another oversized moving one only from the lower id).</summary>
    private void ScanAgainstEverything(int o, int stamp)
    {
        foreach (int x in _movingInGrid) Meet(o, x, stamp);
        foreach (int x in _movingOversized)
            if (x > o) Meet(o, x, stamp);
        foreach (int x in _staticInGrid)
            if (InStaticGrid(x)) Meet(o, x, stamp);
        foreach (int x in _staticOversized) Meet(o, x, stamp);
        foreach (int x in _staticLoose) Meet(o, x, stamp);
    }

    private void Meet(int a, int b, int stamp)
    {
        ref var sa = ref _slots[a];
        ref var sb = ref _slots[b];
        if (!sa.IsTrigger && !sb.IsTrigger) return;
        if (sa.OwnerId == sb.OwnerId || !Meet(sa.Layer, sb.Layer) || !IsPlaced(sb.Place)) return;
        if (sa.BoundsOverlap(sb) && ShapeTests.Overlaps(_shapes[a], _shapes[b])) Seen(a, b, stamp);
    }

    /// <summary>Two colliders overlap this step: stamps their pair, or makes it and queues its enter (lower id first).</summary>
    private void Seen(int a, int b, int stamp)
    {
        if (a > b) (a, b) = (b, a);
        long key = TriggerPairs.KeyOf(a, b);
        int index = _pairs.Find(key);
        if (index >= 0)
        {
            _pairs[index].Stamp = stamp;
            return;
        }
        _newPairs.Add(_pairs.Add(_byId[a]!, _byId[b]!, key, stamp));
    }
}
