using System.Runtime.CompilerServices;

namespace IronArena.Engine.Audio;

/// <summary>
/// One clip being played: a game-side position that follows real time, and a render cursor that the mix reads from.
/// The two are kept apart so the game behaves the same with or without a sound device.
/// </summary>
internal sealed class Voice
{
    private AudioClip? _clip;
    private double _time;
    private double _cursor;

    public Voice(float volume = 1f) => Volume = volume;

    public float Volume { get; }
    public float Time => (float)_time;

    public void Start(AudioClip clip)
    {
        _clip = clip;
        _time = 0;
        _cursor = 0;
    }

    public void Reset()
    {
        _time = 0;
        _cursor = 0;
    }

    /// <summary>Moves the game-side position on; false when a clip that does not loop has ended.</summary>
    public bool Advance(double seconds, bool loop)
    {
        if (_clip is null) return false;
        double length = _clip.Length;
        _time += seconds;
        if (_time < length) return true;
        if (loop && length > 0)
        {
            _time %= length;
            return true;
        }
        Reset();
        return false;
    }

    /// <summary>Adds the next samples of this voice, scaled by <paramref name="gain"/>, into <paramref name="mix"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> mix, int outputRate, float gain, bool loop)
    {
        if (_clip is null) return;
        var data = _clip.Data;
        int n = data.Length;
        if (n == 0) return;
        double step = _clip.SampleRate / (double)outputRate;

        // A silent voice still moves on, so it is in the right place when it is heard again.
        if (gain <= 0)
        {
            _cursor += step * mix.Length;
            if (_cursor >= n) _cursor = loop ? _cursor % n : n;
            return;
        }

        for (int i = 0; i < mix.Length; i++)
        {
            if (_cursor >= n)
            {
                if (!loop) { _cursor = n; return; }
                _cursor %= n;
            }
            int index = (int)_cursor;
            float frac = (float)(_cursor - index);
            float a = data[index];
            float b = index + 1 < n ? data[index + 1] : loop ? data[0] : 0f;
            mix[i] += gain * (a + (b - a) * frac);
            _cursor += step;
        }
    }
}
