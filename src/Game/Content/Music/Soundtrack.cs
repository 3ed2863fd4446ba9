using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Content.Music;

/// <summary>One song of the soundtrack: the name the player sees and how to make it.</summary>
public sealed record Song(string Name, string Mood, Func<TuneBuilder> Tune);

/// <summary>
/// The game's soundtrack in playing order, one song per mood: the title, the garage and three for the arena.
/// Each scene's music player starts on the song of its own mood and plays on through the list.
/// </summary>
public static class Soundtrack
{
    public const int SampleRate = Songs.SampleRate;
    public const int Title = 0, Garage = 1, ArenaFirst = 2;

    public static readonly IReadOnlyList<Song> All =
    [
        new("Iron Dawn", "title", () => TitleTheme.Tune(SampleRate)),
        new("Workshop Shuffle", "garage", () => GarageTheme.Tune(SampleRate)),
        new("Steel Rain", "arena, driving", Songs.Arena1),
        new("Overdrive", "arena, frantic", Songs.Arena2),
        new("Last Stand", "arena, heroic", Songs.Arena3),
    ];

    private static readonly Lazy<AudioClip>[] Clips =
        [.. All.Select(song => new Lazy<AudioClip>(() => song.Tune().Build(song.Name)))];

    /// <summary>The clip of song <paramref name="index"/>, made on first use and kept.</summary>
    public static AudioClip Clip(int index) => Clips[index].Value;

    /// <summary>Every clip, in playing order.</summary>
    public static List<AudioClip> AllClips() => [.. Enumerable.Range(0, All.Count).Select(Clip)];

    /// <summary>Makes every song on worker threads, so the first scene to play one does not wait for it.</summary>
    public static Task Prepare() => Task.WhenAll(Clips.Select(c => Task.Run(() => c.Value)));
}
