namespace IronArena.Engine.Audio;

/// <summary>
/// Passes mixed samples from the game's thread to a sound device's own thread without locks, so neither side
/// ever waits for the other: exactly one thread writes and exactly one reads. A reader that finds it empty
/// plays silence rather than waiting.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] _data;
    private readonly int _mask;
    private long _written;
    private long _read;

    /// <param name="capacity">Samples the ring holds; a power of two.</param>
    public SampleRing(int capacity)
    {
        if (capacity <= 0 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The ring's capacity must be a power of two.");
        _data = new float[capacity];
        _mask = capacity - 1;
    }

    public int Capacity => _data.Length;

    /// <summary>Samples written and not yet read.</summary>
    public int Queued => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Writer side: adds as many of <paramref name="samples"/> as there is room for; returns how many.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        long written = _written;
        int count = Math.Min(samples.Length, Capacity - (int)(written - Volatile.Read(ref _read)));
        for (int i = 0; i < count; i++) _data[(int)((written + i) & _mask)] = samples[i];
        Volatile.Write(ref _written, written + count);
        return count;
    }

    /// <summary>Reader side: fills <paramref name="dest"/>, the part the ring cannot cover with silence; returns the samples really read.</summary>
    public int Read(Span<float> dest)
    {
        long read = _read;
        int count = Math.Min(dest.Length, (int)(Volatile.Read(ref _written) - read));
        for (int i = 0; i < count; i++) dest[i] = _data[(int)((read + i) & _mask)];
        dest[count..].Clear();
        Volatile.Write(ref _read, read + count);
        return count;
    }
}
