namespace IronArena.Engine.Audio;

/// <summary>A named piece of mono sound: samples from −1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    /// <summary>The rate sounds are made at unless they ask for another: the rate the mixer plays at.</summary>
    public const int StandardSampleRate = 44100;

    private readonly float[] _samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples)
        : this(name, sampleRate, samples.ToArray())
    {
    }

    // The synthesis kit hands over arrays it made itself, so they are taken without a copy.
    internal AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    internal float[] Data => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
