/*
 * Checks the bank of named sounds against the list the game needs. Lookups go through
 * SoundBank.Get, which must return the same clip each time and throw for an unknown name, or
 * through TryGet, which answers false instead.
 */
using IronArena.Game.Content.Sounds;
using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.Content;

public class SoundBankTests
{
    private static readonly string[] GameSounds =
    {
        "shot_cannon", "shot_laser", "shot_lob", "flame_loop", "burst", "hit", "explosion", "pickup_coin", "pickup_gem",
        "pickup_health", "powerup", "goo_squelch", "mine", "click", "refused", "bought", "countdown", "game_over",
    };

    public static TheoryData<string> Names => new(GameSounds);

    [Fact]
    public void The_bank_holds_every_sound_the_game_asks_for()
    {
        // Both sides are sorted, so the order of the bank is free, but a missing, extra or
        // repeated name fails. A new sound must therefore be added to GameSounds as well.
        Assert.Equal(GameSounds.Order(), SoundBank.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_builds_a_clip_that_is_heard_and_never_clips(string name)
    {
        var clip = SoundBank.Get(name);
        ClipChecks.HeardWithoutClipping(clip, name);
        Assert.Same(clip, SoundBank.Get(name));
    }

    [Fact]
    public void The_flame_loop_joins_its_end_to_its_start_without_a_jump()
    {
        var s = SoundBank.Get("flame_loop").Samples;
        // When looping, the last sample is followed directly by the first, so a large step between
        // them would be heard as a click.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f, $"flame_loop jumps from {s[^1]:0.000} to {s[0]:0.000} at the loop");
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_names_there_are()
    {
        Assert.False(SoundBank.TryGet("shot_banana", out _));
        var error = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("shot_banana"));
        Assert.Contains("shot_banana", error.Message);
        Assert.Contains("shot_cannon", error.Message);
    }
}
