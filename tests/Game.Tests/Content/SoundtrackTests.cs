/*
 * Runs the checks for each song by its index in Soundtrack.All, so a song added there is tested
 * without a change here. Clip must return the same object on a second call.
 */
using IronArena.Game.Content.Music;
using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.Content;

/// <summary>The songs the music players play: each heard, never clipping, and looping without a click.</summary>
public class SoundtrackTests
{
    public static TheoryData<int> Songs => new(Enumerable.Range(0, Soundtrack.All.Count));

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_song_builds_a_clip_that_is_heard_and_never_clips(int index)
    {
        var clip = Soundtrack.Clip(index);
        ClipChecks.HeardWithoutClipping(clip, Soundtrack.All[index].Name);
        Assert.Same(clip, Soundtrack.Clip(index));
    }

    [Fact]
    public void The_arena_songs_are_short_loops()
    {
        // The arena songs are the tail of the list, from ArenaFirst to the end. A song placed
        // after that index must last 8 to 20 seconds.
        for (int i = Soundtrack.ArenaFirst; i < Soundtrack.All.Count; i++)
            Assert.InRange(Soundtrack.Clip(i).Length, 8f, 20f);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Songs_join_their_end_to_their_start_without_a_jump(int index)
    {
        var s = Soundtrack.Clip(index).Samples;
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f, $"{Soundtrack.All[index].Name} jumps from {s[^1]:0.000} to {s[0]:0.000} at the loop");
    }
}
