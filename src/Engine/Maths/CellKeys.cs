namespace IronArena.Engine.Maths;

/// <summary>
/// Grid cells as dictionary keys: both cell numbers packed in a long, hashed by mixing all its bits. The long's own
/// hash folds the halves together with an exclusive or, which sends every cell on a diagonal (and most of a small
/// grid) to a handful of buckets.
/// </summary>
internal static class CellKeys
{
    public static readonly IEqualityComparer<long> Comparer = new Mixing();

    public static long Of(int x, int z) => ((long)x << 32) | (uint)z;

    private sealed class Mixing : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        // Fibonacci hashing: the top bits of the product depend on every bit of the key.
        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
