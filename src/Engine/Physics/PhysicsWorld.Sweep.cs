using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>
/// Pairs in a crowded bucket (a burst of shots at one muzzle) by sort and sweep: the bucket's colliders are split by
/// layer, each layer's run sorted by where the bounds start along the axis they spread most on, and a collider is
/// tested only with those whose bounds start before its own end. Runs of layers that do not meet are never walked
/// against each other, so a crowd of one layer that does not meet itself costs a sort, not a test of every pair.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Above this many entries a bucket is swept; below, testing all pairs is cheaper than sorting.</summary>
    internal const int CrowdedBucket = 48;

    private float[] _sweepStart = new float[256], _sweepEnd = new float[256];
    private int[] _sweepEntry = new int[256];
    /// <summary>The run's entries copied in sorted order, so the sweep reads memory in one direction.</summary>
    private CellBuckets.Entry[] _sweepSorted = new CellBuckets.Entry[256];
    private readonly int[] _layerRun = new int[LayerCount + 1];

    private void SweepBucket(ReadOnlySpan<CellBuckets.Entry> entries, int bucket, int stamp)
    {
        int n = entries.Length;
        if (_sweepStart.Length < n)
        {
            int size = Math.Max(n, _sweepStart.Length * 2);
            _sweepStart = new float[size];
            _sweepEnd = new float[size];
            _sweepEntry = new int[size];
            _sweepSorted = new CellBuckets.Entry[size];
        }

        int axis = WidestAxis(entries);
        var run = _layerRun;
        Array.Clear(run);
        foreach (ref readonly var e in entries) run[e.Layer + 1]++;
        for (int l = 1; l <= LayerCount; l++) run[l] += run[l - 1];
        // run[l] is where layer l's run starts; filling moves it to where it ends, so it is shifted back after.
        for (int i = 0; i < n; i++)
        {
            ref readonly var e = ref entries[i];
            int at = run[e.Layer]++;
            _sweepStart[at] = Along(e.Min, axis);
            _sweepEntry[at] = i;
        }
        for (int l = LayerCount; l > 0; l--) run[l] = run[l - 1];
        run[0] = 0;

        for (int la = 0; la < LayerCount; la++)
        {
            int a0 = run[la], a1 = run[la + 1];
            if (a0 == a1) continue;
            SortRun(entries, a0, a1, axis);
            for (int lb = 0; lb <= la; lb++)
            {
                int b0 = run[lb], b1 = run[lb + 1];
                if (b0 == b1 || !Meet(la, lb)) continue;
                if (la == lb) SweepRun(a0, a1, bucket, stamp);
                else SweepRuns(a0, a1, b0, b1, bucket, stamp);
            }
        }
    }

    /// <summary>Sorts a run by where the bounds start, then copies its entries in that order and notes where each ends.</summary>
    private void SortRun(ReadOnlySpan<CellBuckets.Entry> entries, int from, int to, int axis)
    {
        Array.Sort(_sweepStart, _sweepEntry, from, to - from);
        for (int i = from; i < to; i++)
        {
            ref readonly var e = ref entries[_sweepEntry[i]];
            _sweepSorted[i] = e;
            _sweepEnd[i] = Along(e.Max, axis);
        }
    }

    /// <summary>Every two colliders of one run whose bounds overlap along the axis.</summary>
    private void SweepRun(int from, int to, int bucket, int stamp)
    {
        var sorted = _sweepSorted;
        for (int i = from; i < to; i++)
        {
            ref readonly var a = ref sorted[i];
            float end = _sweepEnd[i];
            for (int j = i + 1; j < to && _sweepStart[j] <= end; j++) TryOverlapping(a, sorted[j], bucket, stamp);
        }
    }

    /// <summary>Every collider of run A with every one of run B whose bounds overlap along the axis, each pair once.</summary>
    private void SweepRuns(int a0, int a1, int b0, int b1, int bucket, int stamp)
    {
        var sorted = _sweepSorted;
        // Pairs where B starts at or after A, seen from A; then pairs where A starts strictly after B, seen from B.
        int first = b0;
        for (int i = a0; i < a1; i++)
        {
            while (first < b1 && _sweepStart[first] < _sweepStart[i]) first++;
            ref readonly var a = ref sorted[i];
            float end = _sweepEnd[i];
            for (int j = first; j < b1 && _sweepStart[j] <= end; j++) TryOverlapping(a, sorted[j], bucket, stamp);
        }
        first = a0;
        for (int j = b0; j < b1; j++)
        {
            while (first < a1 && _sweepStart[first] <= _sweepStart[j]) first++;
            ref readonly var b = ref sorted[j];
            float end = _sweepEnd[j];
            for (int i = first; i < a1 && _sweepStart[i] <= end; i++) TryOverlapping(b, sorted[i], bucket, stamp);
        }
    }

    /// <summary>The bounds test first: most candidates of a sweep meet along the axis only.</summary>
    private void TryOverlapping(in CellBuckets.Entry a, in CellBuckets.Entry x, int bucket, int stamp)
    {
        if (WorldShape.BoundsOverlap(a.Min, a.Max, x.Min, x.Max)) TryPair(a, x, bucket, stamp);
    }

    private static int WidestAxis(ReadOnlySpan<CellBuckets.Entry> entries)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        foreach (ref readonly var e in entries)
        {
            low = Vector3.Min(low, e.Min);
            high = Vector3.Max(high, e.Min);
        }
        var spread = high - low;
        return spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
