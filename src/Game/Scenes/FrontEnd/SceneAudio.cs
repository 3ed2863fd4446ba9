using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Game.Content.Music;
using IronArena.Game.FrontEnd;

namespace IronArena.Game.Scenes.FrontEnd;

/// <summary>
/// A scene's sound: the music source with the music player on the song of the scene's mood, and the sound switch
/// component that lays the settings on every source of the scene.
/// </summary>
public sealed class SceneAudio
{
    private SceneAudio(int song)
    {
        Music = new AudioSource();
        Sound = new SoundManager { Soundtracks = { Music } };
        Player = new MusicPlayer { SoundScript = Sound, AudioSource = Music, Soundtracks = Soundtrack.AllClips(), StartIndex = song };
        Object = new SceneObject("Music") { Components = { Music, Sound, Player } };
    }

    public SceneObject Object { get; }
    public AudioSource Music { get; }
    public SoundManager Sound { get; }
    public MusicPlayer Player { get; }

    /// <summary>Adds the scene's sound starting on song <paramref name="song"/> of the soundtrack.</summary>
    public static SceneAudio Add(World world, int song)
    {
        var audio = new SceneAudio(song);
        world.Add(audio.Object);
        return audio;
    }
}
