namespace IronArena.Engine.Audio;

/// <summary>
/// Keeps the live audio sources, moves their playback on with real time, and mixes them for an optional
/// sound device. Without a device every source still plays, stops and loops on time.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;

    /// <summary>The device the mix goes to; null plays silently.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Overall loudness from 0 to 1, applied on top of each source's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Attach(AudioSource source)
    {
        if (source.Mixer == this) return;
        source.Mixer?.Detach(source);
        source.Mixer = this;
        _sources.Add(source);
    }

    internal void Detach(AudioSource source)
    {
        if (source.Mixer != this) return;
        source.Stop();
        source.Mixer = null;
        _sources.Remove(source);
    }

    /// <summary>Moves every source on by <paramref name="realDelta"/> seconds, then lets the device take its samples.</summary>
    internal void Update(float realDelta)
    {
        if (realDelta > 0 && float.IsFinite(realDelta))
            foreach (var source in _sources) source.Advance(realDelta);
        Output?.Pump(this);
    }

    /// <summary>Fills <paramref name="buffer"/> with the next samples of the mix at <paramref name="sampleRate"/>, clamped to −1..1.</summary>
    public void Render(Span<float> buffer, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        buffer.Clear();
        foreach (var source in _sources) source.Render(buffer, sampleRate, _masterVolume);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
    }
}
