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
    private void FindTriggerPairs()
    {
        int stamp = ++_stepStamp;
        _newPairs.Clear();
        for (int b = 0; b < _buckets.BucketCount; b++) ScanBucket(b, stamp);
        foreach (int o in _oversized) ScanAgainstEverything(o, stamp);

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
    /// Meets every two colliders listed in one bucket. Two colliders that share several cells meet only in the bucket of
    /// the first cell they share (the corner of their common range), so a pair is not tested over and over.
    /// </summary>
    private void ScanBucket(int bucket, int stamp)
    {
        var entries = _buckets.Bucket(bucket);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            for (int j = i + 1; j < entries.Length; j++)
            {
                ref readonly var x = ref entries[j];
                if (a.Id == x.Id || (a.IsStatic && x.IsStatic)) continue; // two static ones never meet
                if (!a.IsTrigger && !x.IsTrigger) continue;
                if (a.OwnerId == x.OwnerId) continue; // parts of one body do not trigger each other
                if (!WorldShape.BoundsOverlap(a.Min, a.Max, x.Min, x.Max)) continue;
                int cornerX = CellBuckets.CellOf(MathF.Max(a.Min.X, x.Min.X)), cornerZ = CellBuckets.CellOf(MathF.Max(a.Min.Z, x.Min.Z));
                if (_buckets.BucketOf(cornerX, cornerZ) != bucket) continue;
                bool overlap = a.IsSphere && x.IsSphere ? SpheresMeet(_spheres[a.Id], _spheres[x.Id]) : ShapeTests.Overlaps(_shapes[a.Id], _shapes[x.Id]);
                if (overlap) Seen(a.Id, x.Id, stamp);
            }
        }
    }

    private static bool SpheresMeet(Vector4 a, Vector4 b)
    {
        float reach = a.W + b.W;
        return Vector3.DistanceSquared(a.AsVector3(), b.AsVector3()) <= reach * reach;
    }

    /// <summary>A collider too large for the buckets meets every other one (another oversized one only from the lower id).</summary>
    private void ScanAgainstEverything(int o, int stamp)
    {
        ref var so = ref _slots[o];
        int high = _colliderIds.High;
        for (int x = 0; x < high; x++)
        {
            ref var sx = ref _slots[x];
            if (x == o || (so.OwnerId < 0 && sx.OwnerId < 0)) continue;
            if (sx.Place == Placement.Grid || (sx.Place == Placement.Oversized && x > o)) Meet(o, ref so, x, ref sx, stamp);
        }
    }

    private void Meet(int a, ref ColliderSlot sa, int b, ref ColliderSlot sb, int stamp)
    {
        if (!sa.IsTrigger && !sb.IsTrigger) return;
        if (sa.OwnerId == sb.OwnerId) return;
        if (sa.BoundsOverlap(sb) && ShapeTests.Overlaps(_shapes[a], _shapes[b])) Seen(a, b, stamp);
    }

    /// <summary>Two colliders overlap this step: stamps their pair, or makes it and queues its enter.</summary>
    private void Seen(int a, int b, int stamp)
    {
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
