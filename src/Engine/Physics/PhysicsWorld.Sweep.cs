using System.Numerics;

namespace IronArena.Engine.Physics;

/// <summary>
/// Pairs in a crowded bucket (a burst of shots at one muzzle) by sort and sweep. The bucket's colliders are cut into
/// bands along the axis they spread second most on (a band no thinner than the thickest of them, so each lies in one or
/// two) and split by layer; each run of one band and one layer is sorted by where the bounds start along the axis they
/// spread most on, and a collider is tested only with those of its band whose bounds start before its own end. A pair
/// lying in two bands is taken in the band where the later of their starts falls, so once. Runs of layers that do not
/// meet are never walked against each other, so a crowd of one layer that does not meet itself costs a sort, not a
/// test of every pair.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Above this many entries a bucket is swept; below, testing all pairs is cheaper than sorting.</summary>
    internal const int CrowdedBucket = 48;

    private const int MaxBands = 16;

    private float[] _sweepStart = new float[512], _sweepEnd = new float[512];
    private int[] _sweepEntry = new int[512];
    /// <summary>The run's entries copied in sorted order, so the sweep reads memory in one direction.</summary>
    private CellBuckets.Entry[] _sweepSorted = new CellBuckets.Entry[512];
    /// <summary>Where each run of one band and one layer starts (band × layer count + layer), and one past the last.</summary>
    private readonly int[] _runStart = new int[MaxBands * LayerCount + 1];
    private readonly uint[] _bandLayers = new uint[MaxBands];

    /// <summary>The axes of the sweep and of the bands, and how the bands are cut.</summary>
    private int _sweepAxis, _bandAxis, _bands;
    private float _bandLow, _bandWidth;

    private void SweepBucket(ReadOnlySpan<CellBuckets.Entry> entries, int bucket, int stamp)
    {
        int n = entries.Length;
        if (_sweepStart.Length < 2 * n)
        {
            int size = Math.Max(2 * n, _sweepStart.Length * 2);
            _sweepStart = new float[size];
            _sweepEnd = new float[size];
            _sweepEntry = new int[size];
            _sweepSorted = new CellBuckets.Entry[size];
        }
        ChooseAxes(entries);

        var run = _runStart;
        Array.Clear(run);
        Array.Clear(_bandLayers);
        foreach (ref readonly var e in entries)
        {
            var (first, last) = BandsOf(e);
            for (int b = first; b <= last; b++)
            {
                run[b * LayerCount + e.Layer + 1]++;
                _bandLayers[b] |= 1u << e.Layer;
            }
        }
        int runs = _bands * LayerCount;
        for (int r = 1; r <= runs; r++) run[r] += run[r - 1];
        // run[r] is where run r starts; filling moves it to where it ends, so it is shifted back after.
        for (int i = 0; i < n; i++)
        {
            ref readonly var e = ref entries[i];
            var (first, last) = BandsOf(e);
            for (int b = first; b <= last; b++)
            {
                int at = run[b * LayerCount + e.Layer]++;
                _sweepStart[at] = Along(e.Min, _sweepAxis);
                _sweepEntry[at] = i;
            }
        }
        for (int r = runs; r > 0; r--) run[r] = run[r - 1];
        run[0] = 0;

        for (int band = 0; band < _bands; band++)
        {
            uint present = _bandLayers[band], sorted = 0;
            for (uint left = present; left != 0; left &= left - 1)
            {
                int la = BitOperations.TrailingZeroCount(left);
                int a0 = run[band * LayerCount + la], a1 = run[band * LayerCount + la + 1];
                // Only the layers up to la that la meets; a run is sorted the first time it is walked.
                for (uint lower = present & _meets[la] & ((2u << la) - 1); lower != 0; lower &= lower - 1)
                {
                    int lb = BitOperations.TrailingZeroCount(lower);
                    int b0 = run[band * LayerCount + lb], b1 = run[band * LayerCount + lb + 1];
                    if ((sorted & (1u << la)) == 0) SortRun(entries, a0, a1);
                    if ((sorted & (1u << lb)) == 0) SortRun(entries, b0, b1);
                    sorted |= (1u << la) | (1u << lb);
                    if (la == lb) SweepRun(a0, a1, band, bucket, stamp);
                    else SweepRuns(a0, a1, b0, b1, band, bucket, stamp);
                }
            }
        }
    }

    /// <summary>
    /// Sweeps along the axis the bucket's colliders spread most on; cuts bands along the next one, no thinner than the
    /// thickest collider there, and only as many as the spread allows (one band when they are all in a heap).
    /// </summary>
    private void ChooseAxes(ReadOnlySpan<CellBuckets.Entry> entries)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        var thickest = Vector3.Zero;
        foreach (ref readonly var e in entries)
        {
            low = Vector3.Min(low, e.Min);
            high = Vector3.Max(high, e.Min);
            thickest = Vector3.Max(thickest, e.Max - e.Min);
        }
        var spread = high - low;
        _sweepAxis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        _bandAxis = _sweepAxis == 0 ? (spread.Y >= spread.Z ? 1 : 2) : _sweepAxis == 1 ? (spread.X >= spread.Z ? 0 : 2) : (spread.X >= spread.Y ? 0 : 1);
        float reach = Along(spread, _bandAxis);
        _bandLow = Along(low, _bandAxis);
        _bandWidth = MathF.Max(Along(thickest, _bandAxis), reach / MaxBands);
        _bands = _bandWidth > 0 && float.IsFinite(reach / _bandWidth) ? Math.Clamp((int)(reach / _bandWidth) + 1, 1, MaxBands) : 1;
    }

    private int BandOf(float v) => _bands == 1 ? 0 : Math.Clamp((int)((v - _bandLow) / _bandWidth), 0, _bands - 1);

    private (int First, int Last) BandsOf(in CellBuckets.Entry e) => (BandOf(Along(e.Min, _bandAxis)), BandOf(Along(e.Max, _bandAxis)));

    /// <summary>Sorts a run by where the bounds start, then copies its entries in that order and notes where each ends.</summary>
    private void SortRun(ReadOnlySpan<CellBuckets.Entry> entries, int from, int to)
    {
        Array.Sort(_sweepStart, _sweepEntry, from, to - from);
        for (int i = from; i < to; i++)
        {
            ref readonly var e = ref entries[_sweepEntry[i]];
            _sweepSorted[i] = e;
            _sweepEnd[i] = Along(e.Max, _sweepAxis);
        }
    }

    /// <summary>Every two colliders of one run whose bounds overlap along the axis.</summary>
    private void SweepRun(int from, int to, int band, int bucket, int stamp)
    {
        var sorted = _sweepSorted;
        for (int i = from; i < to; i++)
        {
            ref readonly var a = ref sorted[i];
            float end = _sweepEnd[i];
            for (int j = i + 1; j < to && _sweepStart[j] <= end; j++) TryInBand(a, sorted[j], band, bucket, stamp);
        }
    }

    /// <summary>Every collider of run A with every one of run B whose bounds overlap along the axis, each pair once.</summary>
    private void SweepRuns(int a0, int a1, int b0, int b1, int band, int bucket, int stamp)
    {
        var sorted = _sweepSorted;
        // Pairs where B starts at or after A, seen from A; then pairs where A starts strictly after B, seen from B.
        int first = b0;
        for (int i = a0; i < a1; i++)
        {
            while (first < b1 && _sweepStart[first] < _sweepStart[i]) first++;
            ref readonly var a = ref sorted[i];
            float end = _sweepEnd[i];
            for (int j = first; j < b1 && _sweepStart[j] <= end; j++) TryInBand(a, sorted[j], band, bucket, stamp);
        }
        first = a0;
        for (int j = b0; j < b1; j++)
        {
            while (first < a1 && _sweepStart[first] <= _sweepStart[j]) first++;
            ref readonly var b = ref sorted[j];
            float end = _sweepEnd[j];
            for (int i = first; i < a1 && _sweepStart[i] <= end; i++) TryInBand(b, sorted[i], band, bucket, stamp);
        }
    }

    /// <summary>The bounds test first (most candidates of a sweep meet along the axis only), then the band the pair belongs to.</summary>
    private void TryInBand(in CellBuckets.Entry a, in CellBuckets.Entry x, int band, int bucket, int stamp)
    {
        if (!WorldShape.BoundsOverlap(a.Min, a.Max, x.Min, x.Max)) return;
        if (_bands > 1 && BandOf(MathF.Max(Along(a.Min, _bandAxis), Along(x.Min, _bandAxis))) != band) return;
        TryPair(a, x, bucket, stamp);
    }

    private static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
