/*
 * Checks the states of an audio source (playing, paused, stopped), its position and its one-shots
 * as the world runs. A typical test acts on the fixture's source, runs some seconds of frames and
 * then reads the source back. No output is attached, so positions move only through the world's
 * ticks. The fixture's default clip lasts one second, which makes expected positions easy to work
 * out from the time run.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;

namespace IronArena.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Positions are sums of many 0.05 s frames, so rounding errors build up; the margin equals one
    /// sample at the fixture's 1000 Hz.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(false, 0.6f, true, 0.6f)]   // still inside the clip
    [InlineData(false, 1.2f, false, 0f)]    // ran past the end: stopped and back at the start
    [InlineData(true, 1.2f, true, 0.2f)]    // looping: wrapped round
    [InlineData(true, 2.5f, true, 0.5f)]    // looping more than once
    public void Playback_follows_real_time_to_the_end_of_the_clip(bool loop, float seconds, bool playing, float time)
    {
        var f = new AudioFixture(loop: loop);
        f.Source.Play();
        // With a one-second clip, 2.5 s of looping wraps twice and leaves 0.5, while 1.2 s without
        // looping ends stopped at 0.
        f.Run(seconds);

        Assert.Equal(playing, f.Source.IsPlaying);
        Assert.Equal(time, f.Source.Time, Tolerance);
    }

    [Fact]
    public void A_paused_game_does_not_hold_sounds_back()
    {
        var f = new AudioFixture();
        // Game time stands still at scale 0, so the 0.4 s of progress has to come from the real
        // frame time given to the tick.
        f.World.Clock.TimeScale = 0;
        f.Source.Play();
        f.Run(0.4f);

        Assert.Equal(0.4f, f.Source.Time, Tolerance);
    }

    [Theory]
    [InlineData("UnPause")]
    [InlineData("Play")]
    public void Pause_keeps_the_position_and_playing_again_carries_on_from_it(string resume)
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Run(0.3f);
        f.Source.Pause();
        // This is as long as the whole clip: if the pause let time through, the clip would end and
        // the position would no longer be 0.3.
        f.Run(1f);

        Assert.False(f.Source.IsPlaying);
        Assert.True(f.Source.IsPaused);
        Assert.Equal(0.3f, f.Source.Time, Tolerance);

        // From a pause, Play resumes just as UnPause does, giving 0.3 + 0.2 = 0.5. It starts over
        // only when the source is already playing.
        if (resume == "Play") f.Source.Play(); else f.Source.UnPause();
        f.Run(0.2f);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.5f, f.Source.Time, Tolerance);
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_play_begins_there()
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Run(0.4f);
        f.Source.Stop();

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);

        f.Source.Play();
        f.Run(0.1f);
        Assert.Equal(0.1f, f.Source.Time, Tolerance);
    }

    [Fact]
    public void Play_while_playing_starts_the_clip_over()
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Run(0.4f);
        // The second Play puts the position back to 0, so 0.1 is expected afterwards and not 0.5.
        f.Source.Play();
        f.Run(0.1f);

        Assert.Equal(0.1f, f.Source.Time, Tolerance);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one()
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Run(0.4f);
        // Assigning the clip stops and rewinds within the setter; no frame runs before the checks.
        f.Source.Clip = AudioFixture.Constant(2f, 0.5f, "other");

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_0_and_1(float set, float expected)
    {
        // NaN passes through an ordinary clamp unchanged, so the setter has to handle it
        // separately, and its row expects silence.
        var source = new AudioSource { Volume = set };
        Assert.Equal(expected, source.Volume);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnStart_starts_the_clip_at_start_up(bool playOnStart, bool playing)
    {
        var f = new AudioFixture(playOnStart: playOnStart);
        // Adding an object does not start its components; the frames run here give the source its
        // start-up.
        f.Run(0.1f);

        Assert.Equal(playing, f.Source.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_stops_the_source_and_switching_it_on_plays_it_again_when_it_plays_on_start()
    {
        var f = new AudioFixture(playOnStart: true);
        f.Run(0.3f);
        // Switching off works at once: with no tick in between, the source has stopped and left
        // the mixer's list.
        f.Holder.SetActive(false);

        Assert.False(f.Source.IsPlaying);
        Assert.DoesNotContain(f.Source, f.Mixer.Sources);
        // Play on an inactive object is ignored rather than remembered.
        f.Source.Play();
        Assert.False(f.Source.IsPlaying);

        f.Holder.SetActive(true);
        // Play is not called after the object comes back, so the source plays again only because
        // of PlayOnStart.
        f.Run(0.1f);
        Assert.True(f.Source.IsPlaying);
        Assert.Contains(f.Source, f.Mixer.Sources);
    }

    [Fact]
    public void A_switched_off_source_is_stopped_and_refuses_to_play()
    {
        var f = new AudioFixture();
        f.Source.Play();
        f.Run(0.2f);
        // Only the component is switched off here and its object stays active, yet the source
        // behaves as it does on an inactive object.
        f.Source.Enabled = false;

        Assert.False(f.Source.IsPlaying);
        f.Source.Play();
        f.Run(0.2f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_source_outside_a_world_does_not_play()
    {
        // This source belongs to no object and no world, so Play has no mixer to join; it must do
        // nothing and not throw.
        var source = new AudioSource { Clip = AudioFixture.Constant(1f, 0.5f) };
        source.Play();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_removed_object_leaves_the_mixer()
    {
        var f = new AudioFixture(playOnStart: true);
        f.Run(0.1f);
        // Removal without a delay takes the source out of the mixer before the call returns.
        f.World.Remove(f.Holder);

        Assert.Empty(f.Mixer.Sources);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_end_on_their_own_and_go_with_stop()
    {
        var f = new AudioFixture();
        var shot = AudioFixture.Constant(0.3f, 0.5f, "shot");
        f.Source.PlayOneShot(shot);
        // The same clip may sound twice at once: each call adds its own one-shot. One-shots do not
        // make IsPlaying true, since that follows the main clip alone.
        f.Source.PlayOneShot(shot, 0.5f);

        Assert.Equal(2, f.Source.OneShotCount);
        Assert.False(f.Source.IsPlaying);

        f.Run(0.4f);
        Assert.Equal(0, f.Source.OneShotCount);

        f.Source.Play();
        f.Source.PlayOneShot(shot);
        // No frame has run since the shot began, so the count drops to 0 through Stop and not
        // because the shot ended.
        f.Source.Stop();
        Assert.Equal(0, f.Source.OneShotCount);
    }

    [Fact]
    public void A_paused_source_holds_its_one_shots_too()
    {
        var f = new AudioFixture();
        f.Source.PlayOneShot(AudioFixture.Constant(0.3f, 0.5f, "shot"));
        // Pause must take hold even though the main clip is not playing, or the 0.3 s shot would
        // end during the second that follows.
        f.Source.Pause();
        f.Run(1f);

        Assert.Equal(1, f.Source.OneShotCount);
        f.Source.UnPause();
        f.Run(0.4f);
        Assert.Equal(0, f.Source.OneShotCount);
    }

    [Fact]
    public void An_empty_clip_stops_at_once_even_when_looping()
    {
        // A position cannot be wrapped by a length of zero, so looping must give way and the
        // source must stop.
        var f = new AudioFixture(clip: new AudioClip("empty", 1000, ReadOnlySpan<float>.Empty), loop: true);
        f.Source.Play();
        f.Run(0.1f);

        Assert.False(f.Source.IsPlaying);
    }
}
