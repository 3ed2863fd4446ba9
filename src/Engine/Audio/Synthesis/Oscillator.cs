using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>Makes tones and noise from a <see cref="ToneShape"/>.</summary>
public static class Oscillator
{
    private const float VibratoFadeSeconds = 0.2f;

    // Pitch glide and vibrato are worked out once per block of samples; finer steps cannot be heard.
    // The sample loops below are compiled fully optimised at once (AggressiveOptimization): sounds are made on
    // first use, long before tiered compilation would get round to them.
    private const int Block = 32;

    /// <summary>A tone of <paramref name="seconds"/> at <paramref name="rate"/> samples per second; <paramref name="seed"/> drives the noise.</summary>
    public static Signal Tone(ToneShape shape, float seconds, int rate, int seed = 1)
    {
        var signal = Signal.Silence(seconds, rate);
        var noise = new NoiseGenerator(seed);
        Render(signal.Samples, shape, rate, ref noise);
        return signal;
    }

    public static Signal Tone(Waveform wave, float startHz, float endHz, float seconds, int rate, int seed = 1) =>
        Tone(new ToneShape(wave, startHz, endHz), seconds, rate, seed);

    public static Signal Tone(Waveform wave, float hz, float seconds, int rate, int seed = 1) =>
        Tone(new ToneShape(wave, hz), seconds, rate, seed);

    /// <summary>White noise: a new random value on every sample.</summary>
    public static Signal Noise(float seconds, int rate, int seed = 1) =>
        Tone(new ToneShape(Waveform.Noise, rate), seconds, rate, seed);

    /// <summary>Adds the tone, scaled by <paramref name="gain"/>, into <paramref name="dest"/>.</summary>
    public static void Render(Span<float> dest, ToneShape shape, int rate, ref NoiseGenerator noise, float gain = 1f)
    {
        int n = dest.Length;
        if (n == 0) return;
        double startHz = Math.Max(shape.StartHz, 1f);
        double endHz = Math.Max(shape.EndHz, 1f);
        var state = new Phase { Held = noise.Next() };
        for (int at = 0; at < n; at += Block)
        {
            double progress = n > 1 ? at / (double)(n - 1) : 0;
            double hz = startHz * Math.Pow(endHz / startHz, progress) * (1 + VibratoAt(at, rate, shape));
            float step = (float)(hz / rate);
            var block = dest.Slice(at, Math.Min(Block, n - at));
            switch (shape.Wave)
            {
                case Waveform.Sine: Sine(block, ref state, step, gain); break;
                case Waveform.Square: Square(block, ref state, step, gain, shape.Duty); break;
                case Waveform.Triangle: Triangle(block, ref state, step, gain); break;
                case Waveform.Saw: Saw(block, ref state, step, gain); break;
                default: HeldNoise(block, ref state, step, gain, ref noise); break;
            }
        }
    }

    /// <summary>Where an oscillator is in its cycle, and the value a noise oscillator holds for this cycle.</summary>
    private struct Phase
    {
        public float Value;
        public float Held;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sine(Span<float> block, ref Phase p, float step, float gain)
    {
        float phase = p.Value;
        for (int i = 0; i < block.Length; i++)
        {
            block[i] += gain * MathF.Sin(2f * MathF.PI * phase);
            phase += step;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
        p.Value = phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Square(Span<float> block, ref Phase p, float step, float gain, float duty)
    {
        float phase = p.Value;
        for (int i = 0; i < block.Length; i++)
        {
            block[i] += phase < duty ? gain : -gain;
            phase += step;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
        p.Value = phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Triangle(Span<float> block, ref Phase p, float step, float gain)
    {
        float phase = p.Value;
        for (int i = 0; i < block.Length; i++)
        {
            block[i] += gain * (1f - 4f * MathF.Abs(phase - 0.5f));
            phase += step;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
        p.Value = phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Saw(Span<float> block, ref Phase p, float step, float gain)
    {
        float phase = p.Value;
        for (int i = 0; i < block.Length; i++)
        {
            block[i] += gain * (2f * phase - 1f);
            phase += step;
            if (phase >= 1f) phase -= MathF.Floor(phase);
        }
        p.Value = phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HeldNoise(Span<float> block, ref Phase p, float step, float gain, ref NoiseGenerator noise)
    {
        float phase = p.Value, held = p.Held;
        for (int i = 0; i < block.Length; i++)
        {
            block[i] += gain * held;
            phase += step;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                held = noise.Next();
            }
        }
        p.Value = phase;
        p.Held = held;
    }

    private static double VibratoAt(int i, int rate, ToneShape shape)
    {
        if (shape.VibratoDepth <= 0 || shape.VibratoHz <= 0) return 0;
        float t = i / (float)rate;
        float depth = shape.VibratoDepth * Math.Min(1f, t / VibratoFadeSeconds);
        return depth * MathF.Sin(2 * MathF.PI * shape.VibratoHz * t);
    }
}
