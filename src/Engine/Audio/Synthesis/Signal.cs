using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// Mono samples being worked on before they become a clip. The shaping operations change the signal in place
/// and return it, so a recipe reads as one chain: <c>Oscillator.Noise(0.4f, rate).LowPass(900).Shape(env)</c>.
/// </summary>
public sealed class Signal
{
    public Signal(int rate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        Rate = rate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public int Rate { get; }
    public float[] Samples { get; }
    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>Silence of <paramref name="seconds"/>, rounded to whole samples.</summary>
    public static Signal Silence(float seconds, int rate) => new(rate, new float[SampleCount(seconds, rate)]);

    public static int SampleCount(float seconds, int rate)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A length must be a finite number of seconds, 0 or more.");
        return (int)MathF.Round(seconds * rate);
    }

    public Signal Shape(Envelope envelope)
    {
        envelope.Apply(Samples, Rate);
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Gain(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
        return this;
    }

    public Signal LowPass(float hz) => LowPass(hz, hz);

    public Signal LowPass(float startHz, float endHz)
    {
        Filters.LowPass(Samples, Rate, startHz, endHz);
        return this;
    }

    public Signal HighPass(float hz) => HighPass(hz, hz);

    public Signal HighPass(float startHz, float endHz)
    {
        Filters.HighPass(Samples, Rate, startHz, endHz);
        return this;
    }

    /// <summary>Multiplies by a slow sine wobble of <paramref name="depth"/> (0..1) at <paramref name="hz"/>.</summary>
    public Signal Tremolo(float hz, float depth)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            float wobble = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * hz * i / Rate);
            Samples[i] *= 1f - depth * wobble;
        }
        return this;
    }

    /// <summary>
    /// Adds <paramref name="repeats"/> fading copies, each <paramref name="delaySeconds"/> later. With
    /// <paramref name="wrap"/> the copies running past the end come round to the start, so a loop stays seamless.
    /// </summary>
    public Signal Echo(float delaySeconds, float feedback, int repeats = 3, bool wrap = false)
    {
        int n = Samples.Length;
        int delay = SampleCount(delaySeconds, Rate);
        if (n == 0 || delay == 0) return this;
        var dry = (float[])Samples.Clone();
        float gain = 1f;
        for (int k = 1; k <= repeats; k++)
        {
            gain *= feedback;
            int offset = (int)((long)delay * k % n);
            bool passedEnd = (long)delay * k >= n;
            if (passedEnd && !wrap) break;
            // The copy lands at i + offset; what runs past the end either wraps to the start or is dropped.
            AddScaled(dry.AsSpan(0, n - offset), Samples.AsSpan(offset), gain);
            if (wrap) AddScaled(dry.AsSpan(n - offset), Samples.AsSpan(0, offset), gain);
        }
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(ReadOnlySpan<float> from, Span<float> into, float gain)
    {
        for (int i = 0; i < from.Length; i++) into[i] += gain * from[i];
    }

    /// <summary>Scales the signal so its loudest sample sits at <paramref name="peakDb"/> decibels below full scale.</summary>
    public Signal Normalize(float peakDb = -3f)
    {
        float peak = Peak();
        return peak > 0 ? Gain(MathF.Pow(10f, peakDb / 20f) / peak) : this;
    }

    /// <summary>Fits the sound to play as a loop: the last <paramref name="seconds"/> fade into the start and are cut off.</summary>
    public Signal Crossfade(float seconds)
    {
        int fade = Math.Min(SampleCount(seconds, Rate), Samples.Length / 2);
        int keep = Samples.Length - fade;
        for (int i = 0; i < fade; i++)
        {
            float x = i / (float)fade;
            Samples[i] = Samples[i] * x + Samples[keep + i] * (1f - x);
        }
        return new Signal(Rate, Samples[..keep]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        float peak = 0;
        foreach (float s in Samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Sounds played together: the sum of all parts, as long as the longest, clamped to −1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Signal Mix(params Signal[] parts)
    {
        int rate = SharedRate(parts);
        var mixed = new float[parts.Max(p => p.Samples.Length)];
        foreach (var part in parts)
            for (int i = 0; i < part.Samples.Length; i++) mixed[i] += part.Samples[i];
        for (int i = 0; i < mixed.Length; i++) mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        return new Signal(rate, mixed);
    }

    /// <summary>Sounds played one after another.</summary>
    public static Signal Concat(params Signal[] parts)
    {
        int rate = SharedRate(parts);
        var joined = new float[parts.Sum(p => p.Samples.Length)];
        int at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(joined, at);
            at += part.Samples.Length;
        }
        return new Signal(rate, joined);
    }

    /// <summary>This signal starting <paramref name="seconds"/> later.</summary>
    public Signal Delayed(float seconds) => Concat(Silence(seconds, Rate), this);

    /// <summary>A clip holding a copy of the samples, so later shaping of this signal leaves it alone.</summary>
    public AudioClip ToClip(string name) => new(name, Rate, Samples.AsSpan());

    private static int SharedRate(Signal[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("Give at least one signal.", nameof(parts));
        int rate = parts[0].Rate;
        foreach (var part in parts)
            if (part.Rate != rate)
                throw new ArgumentException($"Signals of {rate} and {part.Rate} samples per second cannot be joined.", nameof(parts));
        return rate;
    }
}
