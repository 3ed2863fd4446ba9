/*
 * Checks the sound generator: Oscillator makes raw tones and noise, Envelope gives a gain for each
 * sample, and Signal operations shape, filter, mix, join and loop the result. Waves are seldom
 * compared value by value; tests measure them, with ZeroCrossings standing for pitch, Rms for
 * level and the extremes for amplitude. The filters and the echo change the signal they are called
 * on, so anything needed from before must be read first. Crossfade hands back a shorter signal.
 */
using IronArena.Engine.Audio.Synthesis;

namespace IronArena.Engine.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// A rate can carry pitches up to half its value, here 4000 Hz; the highest tone made with it
    /// is 3000 Hz.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// Counts changes of sign, taking 0 as positive so that a sample lying exactly on zero is not
    /// counted twice. A plain tone crosses twice a cycle, so 100 Hz for one second gives about 200.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int count = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) count++;
        return count;
    }

    /// <summary>
    /// Square root of the mean square. The sum is a double so that thousands of small squares keep
    /// their precision. The span must not be empty, as 0 / 0 would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine, 1f, 8000)]
    [InlineData(Waveform.Square, 0.25f, 44100)]
    [InlineData(Waveform.Noise, 0.0123f, 22050)]
    [InlineData(Waveform.Saw, 0f, 8000)]
    public void A_clip_is_as_long_as_its_duration_at_its_rate(Waveform wave, float seconds, int rate)
    {
        var clip = Oscillator.Tone(wave, 440, seconds, rate).ToClip("tone");

        // 0.0123 s at 22050 Hz is 271.2 samples, rounded to 271; that is why the length may be off
        // by up to one sample period. Zero seconds gives an empty clip.
        Assert.Equal((int)MathF.Round(seconds * rate), clip.SampleCount);
        Assert.Equal(seconds, clip.Length, 1f / rate);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Each_waveform_swings_full_scale_at_its_pitch(Waveform wave)
    {
        var tone = Oscillator.Tone(wave, 100, 1f, Rate).Samples;

        // At 80 samples a cycle the peak can fall between two samples, so 0.95 is enough.
        Assert.InRange(tone.Max(), 0.95f, 1f);
        Assert.InRange(tone.Min(), -1f, -0.95f);
        Assert.InRange(ZeroCrossings(tone), 198, 202);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.125f)]
    public void A_square_wave_is_high_for_its_duty(float duty)
    {
        var tone = Oscillator.Tone(new ToneShape(Waveform.Square, 50, 50, duty), 1f, Rate).Samples;

        // A 50 Hz cycle takes 160 samples here, so a duty of 0.125 keeps 20 of them high.
        Assert.Equal(duty, tone.Count(s => s > 0) / (float)tone.Length, 0.01f);
    }

    [Fact]
    public void A_pitch_sweep_rises_from_its_start_to_its_end()
    {
        var sweep = Oscillator.Tone(Waveform.Sine, 200, 800, 1f, Rate).Samples;

        // Each window is a tenth of a second, so crossings are a fifth of the average pitch: 215
        // Hz gives 43 and 747 Hz gives 149. A sweep even in hertz would average 230 and 770 Hz,
        // giving 46 and 154, and would miss both ranges.
        int early = ZeroCrossings(sweep.AsSpan(0, Rate / 10));
        int late = ZeroCrossings(sweep.AsSpan(Rate * 9 / 10));
        Assert.InRange(early, 41, 45);   // an even glide in pitch averages about 215 Hz here
        Assert.InRange(late, 146, 152);  // and about 747 Hz here
    }

    [Fact]
    public void Noise_with_the_same_seed_is_the_same_and_with_another_seed_differs()
    {
        var a = Oscillator.Noise(0.5f, Rate, seed: 7).Samples;
        var b = Oscillator.Noise(0.5f, Rate, seed: 7).Samples;
        var c = Oscillator.Noise(0.5f, Rate, seed: 8).Samples;

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(Rms(a), 0.5f, 0.65f); // uniform noise: 1/sqrt(3)
    }

    [Theory]
    [InlineData(0.01f, 0.1f, 0.5f, 0.2f, 1f)]
    [InlineData(0.05f, 0f, 1f, 0.05f, 0.3f)]
    [InlineData(0f, 0.2f, 0f, 0f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.7f, 5f, 0.5f)]   // release longer than the sound: it takes what the attack leaves
    public void An_envelope_starts_and_ends_in_silence_and_never_goes_past_full(float a, float d, float s, float r, float seconds)
    {
        var env = new Envelope(a, d, s, r);
        int n = (int)(seconds * Rate);
        // GainAt needs the total length as well as the index, because the release is placed back
        // from the end of the sound.
        var gains = Enumerable.Range(0, n).Select(i => env.GainAt(i, n, Rate)).ToArray();

        // Without an attack there is no climb from zero, so the first gain is checked only for
        // rows that have one.
        if (a > 0) Assert.Equal(0f, gains[0]);
        Assert.Equal(0f, gains[^1], 1e-6f);
        Assert.All(gains, g => Assert.InRange(g, 0f, 1f));
    }

    [Fact]
    public void An_envelope_climbs_to_full_decays_to_sustain_and_releases_to_zero()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        int n = Rate; // one second
        float At(float t) => env.GainAt((int)(t * Rate), n, Rate);

        Assert.Equal(0.5f, At(0.05f), 0.01f);
        Assert.Equal(1f, At(0.1f), 0.01f);
        Assert.Equal(0.5f, At(0.5f), 0.001f);
        Assert.Equal(0.5f, At(0.79f), 0.01f);
        // Halfway through the release a straight line from 0.5 would stand at 0.25. The range lies
        // lower, so the release must drop quickly at first and ease out towards zero.
        Assert.InRange(At(0.9f), 0.1f, 0.2f);
        Assert.Equal(0f, env.GainAt(n - 1, n, Rate));
    }

    [Fact]
    public void Shaping_a_steady_tone_leaves_it_silent_after_the_release()
    {
        var tone = Oscillator.Tone(Waveform.Square, 200, 0.5f, Rate).Shape(new Envelope(0.01f, 0.05f, 0.6f, 0.1f));

        Assert.Equal(0f, tone.Samples[^1], 1e-6f);
        // This sample is at 0.25 s, after attack and decay end at 0.06 s and before the release
        // begins at 0.4 s. A square wave is ±1, so its size here is the sustain of 0.6.
        Assert.InRange(MathF.Abs(tone.Samples[Rate / 4]), 0.59f, 0.61f);
    }

    [Fact]
    public void Mixing_adds_the_parts_lasts_as_long_as_the_longest_and_clamps()
    {
        var loud = Oscillator.Tone(Waveform.Square, 100, 0.2f, Rate);
        var longer = Oscillator.Tone(Waveform.Square, 100, 0.5f, Rate);

        // Both squares have the same pitch and phase, so they add up to ±2 for the first 0.2 s and
        // are clamped to ±1. After that only the longer one is left, unchanged.
        var mixed = Signal.Mix(loud, longer);

        Assert.Equal(longer.Samples.Length, mixed.Samples.Length);
        Assert.Equal(1f, mixed.Samples.Max());
        Assert.Equal(-1f, mixed.Samples.Min());
        Assert.Equal(longer.Samples[^1], mixed.Samples[^1]);
    }

    [Fact]
    public void Signals_of_different_rates_are_not_joined()
    {
        var a = Signal.Silence(0.1f, 8000);
        var b = Signal.Silence(0.1f, 16000);

        Assert.Throws<ArgumentException>(() => Signal.Mix(a, b));
        Assert.Throws<ArgumentException>(() => Signal.Concat(a, b));
    }

    [Fact]
    public void Concatenation_plays_the_parts_one_after_another()
    {
        var a = Oscillator.Tone(Waveform.Square, 100, 0.1f, Rate).Gain(0.5f);
        var b = Signal.Silence(0.2f, Rate);

        var joined = Signal.Concat(a, b);

        Assert.Equal(a.Samples.Length + b.Samples.Length, joined.Samples.Length);
        Assert.Equal(0.5f, joined.Samples[0]);
        // The index just past the first part is the first sample of the second, so this catches an
        // overlap or a gap at the seam.
        Assert.Equal(0f, joined.Samples[a.Samples.Length]);
    }

    [Theory]
    [InlineData(false, 3000f, 0.2f)]  // low-pass at 200 Hz: a 3 kHz tone mostly goes
    [InlineData(false, 50f, 0.9f)]    // ... and a 50 Hz tone mostly stays
    [InlineData(true, 50f, 0.3f)]     // high-pass at 200 Hz: a 50 Hz tone mostly goes
    [InlineData(true, 3000f, 0.9f)]
    public void One_pole_filters_keep_their_side_of_the_cutoff(bool highPass, float hz, float bound)
    {
        var tone = Oscillator.Tone(Waveform.Sine, hz, 1f, Rate);
        float before = Rms(tone.Samples);
        if (highPass) tone.HighPass(200); else tone.LowPass(200);
        // Only the second half is measured, which leaves out the filter settling at the start.
        float ratio = Rms(tone.Samples.AsSpan(Rate / 2)) / before;

        // The bound also picks the direction: below 0.5 it is a ceiling for tones that should go,
        // otherwise a floor for tones that should stay. One pole is gentle: 50 Hz through a 200 Hz
        // high-pass keeps about 0.24, hence a ceiling of 0.3.
        if (bound < 0.5f) Assert.True(ratio < bound, $"kept {ratio:0.00} of the level");
        else Assert.True(ratio > bound, $"kept only {ratio:0.00} of the level");
    }

    [Fact]
    public void Normalising_puts_the_peak_at_the_asked_level()
    {
        var tone = Oscillator.Tone(Waveform.Sine, 100, 0.2f, Rate).Gain(0.1f).Normalize(-6f);

        // -6 dB is a factor of about 0.501, so the tone, first turned down to 0.1, has to be
        // raised about five times.
        Assert.Equal(MathF.Pow(10, -6f / 20), tone.Peak(), 1e-5f);
    }

    [Fact]
    public void An_echo_that_wraps_brings_its_tail_round_to_the_start()
    {
        var click = Signal.Silence(1f, 100);
        click.Samples[90] = 1f;

        // At 100 samples a second the delay is 20 samples. The second repeat lands at 130, wraps
        // to 30 and has been halved twice.
        click.Echo(0.2f, 0.5f, repeats: 2, wrap: true);

        Assert.Equal(0.5f, click.Samples[10]);   // 90 + 20 wraps to 10
        Assert.Equal(0.25f, click.Samples[30]);
        Assert.Equal(1f, click.Samples[90]);
    }

    [Fact]
    public void A_crossfaded_loop_is_shorter_by_the_fade_and_starts_where_the_cut_tail_began()
    {
        var noise = Oscillator.Noise(1f, 1000, seed: 3);
        float tailStart = noise.Samples[800];

        // The 200 samples cut from the end are blended into the start. The loop then runs from old
        // sample 799 to old sample 800 as it comes round, so there is no jump at the seam.
        var loop = noise.Crossfade(0.2f);

        Assert.Equal(800, loop.Samples.Length);
        Assert.Equal(tailStart, loop.Samples[0]);
    }
}
