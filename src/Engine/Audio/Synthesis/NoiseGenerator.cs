namespace IronArena.Engine.Audio.Synthesis;

/// <summary>A small seeded random source (xorshift) so the same recipe always makes the same sound.</summary>
public struct NoiseGenerator
{
    private uint _state;

    public NoiseGenerator(int seed)
    {
        // Zero would lock xorshift at zero forever; mixing the seed also spreads neighbouring seeds apart.
        uint s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        _state = s == 0 ? 0x6D2B79F5u : s;
    }

    /// <summary>A uniform value from −1 to 1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
