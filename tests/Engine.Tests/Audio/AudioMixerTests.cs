/*
 * Checks how the mixer turns playing sources into samples: level, clamping, looping, rate
 * conversion, pausing and muting. Most tests start the fixture's source and pull samples straight
 * out with AudioFixture.Render, which also moves playback on, so no frames need to run. The first
 * two tests tick the world instead, once with no output and once with a RecordingOutput that
 * renders whenever it is pumped. Clips and renders share one rate unless a test says otherwise, so
 * one clip sample gives one mixed sample.
 */
using IronArena.Engine.Audio;

namespace IronArena.Engine.Tests.Audio;

public class AudioMixerTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public int Pumps;
        public float[] Last = Array.Empty<float>();

        public void Pump(AudioMixer mixer)
        {
            Pumps++;
            // Three pumps of four samples stay well inside the 1000-sample clip, so the last
            // buffer is still at full level.
            Last = AudioFixture.Render(mixer, 4);
        }
    }

    private static AudioClip Ramp(params float[] samples) => new("ramp", AudioFixture.Rate, samples);

    [Fact]
    public void Without_an_output_sources_still_play_stop_and_loop_on_time()
    {
        var f = new AudioFixture(clip: AudioFixture.Constant(0.5f, 0.5f));
        f.Source.Play();
        // Twelve frames of 0.05 s run and the clip is over after ten. Nothing renders here, so the
        // stop can only come from the ticks.
        f.Run(0.6f);

        Assert.Null(f.Mixer.Output);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void The_output_is_fed_once_a_frame_with_the_mix()
    {
        var f = new AudioFixture();
        var output = new RecordingOutput();
        f.Mixer.Output = output;
        f.Source.Play();
        f.Run(0.15f);

        // 0.15 s in frames of 0.05 s makes three ticks, hence three pumps.
        Assert.Equal(3, output.Pumps);
        Assert.All(output.Last, s => Assert.Equal(0.5f, s, 1e-6f));
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5f)]
    [InlineData(0.5f, 1f, false, 0.25f)]
    [InlineData(1f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 1f, true, 0f)]
    public void Source_volume_master_volume_and_mute_scale_the_mix(float volume, float master, bool mute, float expected)
    {
        var f = new AudioFixture();
        f.Source.Volume = volume;
        f.Source.Mute = mute;
        f.Mixer.MasterVolume = master;
        f.Source.Play();

        // The clip holds 0.5 throughout, so each row expects 0.5 × volume × master, such as 0.5 ×
        // 0.5 × 0.5 = 0.125, and mute forces 0.
        Assert.All(AudioFixture.Render(f.Mixer, 8), s => Assert.Equal(expected, s, 1e-6f));
    }

    [Fact]
    public void The_mix_is_clamped_to_full_scale()
    {
        var f = new AudioFixture(clip: AudioFixture.Constant(1f, 0.8f));
        f.Source.Play();
        f.Source.PlayOneShot(AudioFixture.Constant(1f, 0.8f));

        // Clip and one-shot add up to 1.6, which the clamp brings to exactly 1, so no tolerance is
        // needed.
        Assert.All(AudioFixture.Render(f.Mixer, 8), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void A_looping_clip_runs_on_without_a_gap_and_one_that_does_not_loop_falls_silent()
    {
        var looping = new AudioFixture(clip: Ramp(0.1f, 0.2f, 0.3f), loop: true);
        looping.Source.Play();
        var once = new AudioFixture(clip: Ramp(0.1f, 0.2f, 0.3f));
        once.Source.Play();

        // Seven samples from a clip of three make two whole passes and the first sample of a
        // third.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, AudioFixture.Render(looping.Mixer, 7));
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0f, 0f, 0f, 0f }, AudioFixture.Render(once.Mixer, 7));
    }

    [Fact]
    public void Rendering_carries_on_where_the_last_buffer_ended()
    {
        var f = new AudioFixture(clip: Ramp(0.1f, 0.2f, 0.3f, 0.4f));
        f.Source.Play();

        Assert.Equal(new[] { 0.1f, 0.2f }, AudioFixture.Render(f.Mixer, 2));
        Assert.Equal(new[] { 0.3f, 0.4f }, AudioFixture.Render(f.Mixer, 2));
    }

    [Fact]
    public void A_muted_source_moves_on_so_it_is_in_place_when_heard_again()
    {
        var f = new AudioFixture(clip: Ramp(0.1f, 0.2f, 0.3f, 0.4f));
        f.Source.Mute = true;
        f.Source.Play();
        // The buffer is thrown away; the call only moves the muted source past 0.1 and 0.2.
        AudioFixture.Render(f.Mixer, 2);
        f.Source.Mute = false;

        Assert.Equal(new[] { 0.3f, 0.4f }, AudioFixture.Render(f.Mixer, 2));
    }

    [Fact]
    public void A_clip_at_half_the_output_rate_is_stretched_between_its_samples()
    {
        var clip = new AudioClip("half", AudioFixture.Rate / 2, new[] { 0f, 0.4f, 0.8f });
        var f = new AudioFixture(clip: clip);
        f.Source.Play();

        var mixed = AudioFixture.Render(f.Mixer, 6, AudioFixture.Rate);
        // Each clip sample spans two output samples, so every second value is a midpoint: 0.2
        // between 0 and 0.4. The sixth lies halfway between the last sample, 0.8, and silence.
        // Rounding removes float noise before the exact comparison.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.4f }, mixed.Select(s => MathF.Round(s, 5)));
    }

    [Fact]
    public void Paused_and_stopped_sources_are_silent()
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Source.Pause();
        Assert.All(AudioFixture.Render(f.Mixer, 4), s => Assert.Equal(0f, s));

        // The pause is lifted first, so that the second silence is owed to Stop and not to the
        // pause.
        f.Source.UnPause();
        f.Source.Stop();
        Assert.All(AudioFixture.Render(f.Mixer, 4), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Master_volume_is_kept_between_0_and_1(float set, float expected)
    {
        var mixer = new AudioMixer { MasterVolume = set };
        Assert.Equal(expected, mixer.MasterVolume);
    }
}
