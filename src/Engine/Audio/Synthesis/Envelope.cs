using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio.Synthesis;

/// <summary>
/// An attack–decay–sustain–release loudness shape fitted to a sound's whole length: the release takes the last
/// <see cref="Release"/> seconds (never the attack) and ends at silence on the final sample. Times are in seconds,
/// sustain is a level 0..1. Decay and release fall along a curve, which the ear hears as an even fade.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Loudness of sample <paramref name="index"/> of <paramref name="count"/>.</summary>
    public float GainAt(int index, int count, int rate) => new Fitted(this, count, rate).GainAt(index);

    /// <summary>Shapes <paramref name="samples"/> in place.</summary>
    public void Apply(Span<float> samples, int rate) => Apply(samples, samples.Length, rate);

    /// <summary>Shapes the first samples of a sound <paramref name="count"/> samples long.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, int count, int rate)
    {
        var fitted = new Fitted(this, count, rate);
        for (int i = 0; i < samples.Length; i++) samples[i] *= fitted.GainAt(i);
    }

    /// <summary>How many of <paramref name="count"/> samples can be heard: with no sustain the sound is over once it has decayed.</summary>
    public int AudibleSamples(int count, int rate)
    {
        if (Sustain > 0) return count;
        double decayed = Math.Ceiling((Math.Max(Attack, 0f) + Math.Max(Decay, 0f)) * (double)rate) + 1;
        return (int)Math.Min(count, decayed);
    }

    private float LevelAt(float t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        t -= Math.Max(Attack, 0f);
        if (Decay > 0 && t < Decay)
        {
            float left = 1f - t / Decay;
            return Sustain + (1f - Sustain) * left * left;
        }
        return Sustain;
    }

    /// <summary>The envelope laid over one sound's length, with the release worked out once.</summary>
    private readonly struct Fitted
    {
        private readonly Envelope _shape;
        private readonly float _invRate;
        private readonly float _total;
        private readonly float _release;
        private readonly float _releaseLevel;

        public Fitted(Envelope shape, int count, int rate)
        {
            _shape = shape;
            _invRate = 1f / rate;
            _total = (count - 1) * _invRate;
            _release = Math.Min(shape.Release, Math.Max(0f, _total - shape.Attack));
            _releaseLevel = shape.LevelAt(_total - _release);
        }

        public float GainAt(int index)
        {
            float t = index * _invRate;
            float remaining = _total - t;
            if (_release > 0 && remaining < _release)
            {
                float x = remaining / _release;
                return _releaseLevel * x * x;
            }
            return _shape.LevelAt(t);
        }
    }
}
