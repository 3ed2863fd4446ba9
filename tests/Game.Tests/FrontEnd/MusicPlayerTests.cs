/*
 * Drives the music player and the sound manager by fixed steps, with short silent clips in place
 * of real songs. Jukebox links both to one audio source: the player chooses and times the songs,
 * while the manager sets the volume from the stored switches. Tests act through the player's
 * public methods and read the labels, the icons, the source and the store. The sound manager is
 * then tested alone with several sources, since it also governs effects that appear later.
 */
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>A music player over five songs of 0.09 s (five fixed steps each), with every display linked.</summary>
internal sealed class Jukebox
{
    public const int Songs = 5;

    public Jukebox(Action<MemoryStore>? saved = null)
    {
        // Saved settings must be in the store before the world's first step, when the player and
        // the manager read them.
        saved?.Invoke(Store);
        World = new World(Store, 1);
        Source = new AudioSource();
        Sound = new SoundManager { Soundtracks = { Source }, IsTitle = false };
        Player = new MusicPlayer
        {
            SoundScript = Sound, AudioSource = Source,
            Soundtracks = [.. Enumerable.Range(1, Songs).Select(i => new AudioClip("song " + i, 1000, new float[90]))],
            SongName = Name, TotalSongs = Place, Progress = Bar, PlayStopImage = PlayStop, LoopImage = LoopIcon,
            SoundImage = SoundIcon, MusicUI = Panel, MusicButton = Button, PauseButton = PauseButton,
        };
        World.Add(new SceneObject("Music") { Components = { Source, Sound, Player } });
        // This step starts the first song, so a new Jukebox is already at 1/5 when a test receives
        // it.
        World.FixedStep();
    }

    public MemoryStore Store { get; } = new();
    public World World { get; }
    public AudioSource Source { get; }
    public SoundManager Sound { get; }
    public MusicPlayer Player { get; }
    public UiLabel Name { get; } = new();
    public UiLabel Place { get; } = new();
    public UiProgressBar Bar { get; } = new();
    public UiImage PlayStop { get; } = new();
    public UiImage LoopIcon { get; } = new();
    public UiImage SoundIcon { get; } = new();
    public UiElement Panel { get; } = new() { Visible = false };
    public UiButton Button { get; } = new();
    public UiElement PauseButton { get; } = new();

    /// <summary>Steps through one whole song: its five steps end it and choose the next.</summary>
    public void PlayThroughOneSong()
    {
        for (int i = 0; i < 5; i++) World.FixedStep();
    }
}

public class MusicPlayerTests
{
    [Fact]
    public void The_first_step_chooses_the_first_song_playing()
    {
        var box = new Jukebox();
        Assert.Equal("song 1", box.Name.Text);
        Assert.Equal("1/5", box.Place.Text);
        Assert.True(box.Source.IsPlaying);
        Assert.Equal("pause", box.PlayStop.Icon);
        Assert.False(box.Player.IsLoop);
        Assert.Equal("circle", box.LoopIcon.Icon);
    }

    [Fact]
    public void Songs_follow_one_another_and_wrap_round_to_the_first()
    {
        var box = new Jukebox();
        var places = new List<string>();
        for (int song = 0; song < Jukebox.Songs; song++)
        {
            // The place is read after each song has ended, so the list starts at 2/5, and the
            // fifth ending wraps round to 1/5.
            box.PlayThroughOneSong();
            places.Add(box.Place.Text);
        }
        Assert.Equal(["2/5", "3/5", "4/5", "5/5", "1/5"], places);
        Assert.Equal("song 1", box.Name.Text);
    }

    [Theory]
    [InlineData(MusicPlayer.Previous, "5/5", "song 5")]
    [InlineData(MusicPlayer.Next, "2/5", "song 2")]
    [InlineData(2, "1/5", "song 1")]
    [InlineData(-1, "1/5", "song 1")]
    public void Next_and_previous_wrap_and_other_choices_change_nothing(int choice, string place, string name)
    {
        var box = new Jukebox();
        box.Player.NextOrPrevious(choice);
        Assert.Equal(place, box.Place.Text);
        Assert.Equal(name, box.Name.Text);
    }

    [Fact]
    public void Stop_then_next_loads_the_song_paused_with_the_timer_at_zero()
    {
        var box = new Jukebox();
        // Lets the song run on a little, so that the timer at zero later shows a reset by the
        // change of song.
        box.World.FixedStep();
        box.Player.PlayOrStop();
        box.Player.NextOrPrevious(MusicPlayer.Next);
        // Ten steps would play two whole songs. The place staying at 2/5 shows that a stopped
        // player neither counts time nor moves on.
        for (int i = 0; i < 10; i++) box.World.FixedStep();

        Assert.Equal("2/5", box.Place.Text);
        Assert.False(box.Source.IsPlaying);
        Assert.Equal(0f, box.Player.TimeKeeper);
        Assert.Equal("play", box.PlayStop.Icon);
        Assert.Equal(0, box.Player.PlayState);
    }

    [Fact]
    public void With_loop_on_the_same_song_repeats_and_the_place_stays()
    {
        var box = new Jukebox();
        box.Player.EngageLoop();
        // Fifteen steps cover three endings of the song; without the loop the place would have
        // reached 4/5.
        for (int song = 0; song < 3; song++) box.PlayThroughOneSong();

        Assert.Equal("1/5", box.Place.Text);
        Assert.True(box.Source.Loop);
        Assert.Equal("ring", box.LoopIcon.Icon);
        Assert.Equal(1, box.Player.PlayState);
        Assert.True(box.Source.IsPlaying);
    }

    [Theory]
    [InlineData(null, 1, "sound")]
    [InlineData(1, 1, "sound")]
    [InlineData(0, 0, "mute")]
    [InlineData(7, 1, "sound")]
    public void Start_up_keeps_the_stored_music_switch_and_shows_it(int? stored, int after, string icon)
    {
        var box = new Jukebox(s => { if (stored is { } v) s.SetInt("SongOn", v); });
        box.World.FixedStep();
        Assert.Equal(after, IronArena.Game.Arena.StoreKeys.SongOn.Get(box.Store));
        Assert.Equal(icon, box.SoundIcon.Icon);
        // The volume is full or zero here, so it can be compared directly with the switch value.
        Assert.Equal(after, box.Source.Volume);
    }

    [Fact]
    public void The_music_switch_turns_the_music_off_and_on_again()
    {
        var box = new Jukebox();
        box.World.FixedStep();
        box.Player.VolumeChange();
        // No step runs between the press and these checks, so the handler itself must update the
        // store, the volume and the icon at once.
        Assert.Equal(0, box.Store.GetInt("SongOn"));
        Assert.Equal(0f, box.Source.Volume);
        Assert.Equal("mute", box.SoundIcon.Icon);

        box.World.FixedStep();
        box.Player.VolumeChange();
        Assert.Equal(1, box.Store.GetInt("SongOn"));
        Assert.Equal(1f, box.Source.Volume);
    }

    [Fact]
    public void The_panel_opens_for_two_seconds_and_a_second_press_meanwhile_does_nothing()
    {
        var box = new Jukebox();
        var run = new IronArena.Engine.Headless.HeadlessRunner(box.World);
        box.Player.ShowMusicPanel();
        run.RunSeconds(1f);
        // Pressed halfway through the two seconds. It must neither close the panel nor start the
        // time again.
        box.Player.ShowMusicPanel();
        Assert.True(box.Panel.Visible);
        Assert.False(box.Button.Interactable);
        Assert.False(box.PauseButton.Visible);

        // Now 2.2 s after the first press. Had the second press restarted the time, the panel
        // would stay open until 3 s and this check would fail.
        run.RunSeconds(1.2f);
        Assert.False(box.Panel.Visible);
        Assert.True(box.Button.Interactable);
        Assert.True(box.PauseButton.Visible);
    }
}

public class SoundManagerTests
{
    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(0, 1, 0f, 1f)]
    [InlineData(1, 0, 1f, 0f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(3, -2, 1f, 1f)]
    public void The_switches_silence_every_source_of_their_kind(int audioOn, int songOn, float effects, float music)
    {
        var store = new MemoryStore();
        store.SetInt("AudioOn", audioOn);
        store.SetInt("SongOn", songOn);
        var world = new World(store, 1);
        var song = new AudioSource();
        var listed = new AudioSource();
        var manager = new SoundManager { Soundtracks = { song }, Audios = { listed } };
        world.Add(new SceneObject("Sound") { Components = { song, listed, manager } });
        world.FixedStep();
        // Added after start-up and in neither list, as with an explosion in play. The manager must
        // find it during the next frame and treat it as an effect.
        var later = new AudioSource();
        world.Add(new SceneObject("Explosion") { Components = { later } });
        world.Frame(0.02f);

        Assert.Equal(music, song.Volume);
        Assert.Equal(effects, listed.Volume);
        Assert.Equal(effects, later.Volume);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f)]
    [InlineData(2f, -1f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 1f, 0f)]
    public void The_volumes_scale_what_the_switches_let_through(float effectsVolume, float musicVolume, float effects, float music)
    {
        var store = new MemoryStore();
        store.SetFloat("effectsVolume", effectsVolume);
        store.SetFloat("musicVolume", musicVolume);
        var world = new World(store, 1);
        var song = new AudioSource();
        var shot = new AudioSource();
        // Only the song is listed as a soundtrack, so it follows the music volume; the unlisted
        // shot follows the effects volume.
        world.Add(new SceneObject("Sound") { Components = { song, shot, new SoundManager { Soundtracks = { song } } } });
        world.FixedStep();

        Assert.Equal(effects, shot.Volume);
        Assert.Equal(music, song.Volume);
    }

    [Fact]
    public void The_title_shows_the_buttons_that_match_the_settings()
    {
        var store = new MemoryStore();
        // The effects switch is left unset and so reads as on. Each pair shows one button: the on
        // button for effects and the off button for music.
        store.SetInt("SongOn", 0);
        var world = new World(store, 1);
        UiElement audioOn = new(), audioOff = new(), songOn = new(), songOff = new();
        world.Add(new SceneObject("Sound")
        {
            Components = { new SoundManager { IsTitle = true, AudioOnButton = audioOn, AudioOffButton = audioOff, SongOnButton = songOn, SongOffButton = songOff } },
        });
        world.FixedStep();
        Assert.Equal([true, false, false, true], new[] { audioOn.Visible, audioOff.Visible, songOn.Visible, songOff.Visible });
    }
}
