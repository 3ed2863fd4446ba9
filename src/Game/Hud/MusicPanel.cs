using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Controls;
using IronArena.Game.Content.Looks;
using IronArena.Game.FrontEnd;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>
/// The music player's panel under the corner buttons: the song's name and place, how far it has played, and
/// previous, play/stop, next, loop and music on/off. It opens from the music button for a short while.
/// </summary>
public sealed class MusicPanel
{
    private const float ButtonSize = 56;

    public MusicPanel()
    {
        Root = Box(UiAnchor.TopRight, new Vector2(-16, 124), new Vector2(400, 150), Card);
        Root.Name = "Music panel";
        Root.Visible = false;
        // The panel takes the pointer, so a click on it never reaches the arena as a shot.
        Root.HitTarget = true;
        SongName = Label("Song name", "", 24, UiAnchor.TopLeft, new Vector2(16, 10), new Vector2(290, 30), Text, UiAlign.Start);
        Place = Label("Song place", "", 20, UiAnchor.TopRight, new Vector2(-16, 12), new Vector2(80, 28), Muted, UiAlign.End);
        Progress = Bar("Song progress", UiAnchor.Top, new Vector2(0, 50), new Vector2(368, 10), Gold);
        Root.Children.Add(SongName);
        Root.Children.Add(Place);
        Root.Children.Add(Progress);

        Previous = Control("Previous song", "arrow_left", 0);
        PlayStop = Control("Play or stop", "pause", 1);
        Next = Control("Next song", "arrow_right", 2);
        Loop = Control("Loop", MusicIcons.LoopOff, 3);
        Sound = Control("Music switch", "sound", 4);
    }

    public UiPanel Root { get; }
    public UiLabel SongName { get; }
    public UiLabel Place { get; }
    public UiProgressBar Progress { get; }
    public UiButton Previous { get; }
    public UiButton PlayStop { get; }
    public UiButton Next { get; }
    public UiButton Loop { get; }
    public UiButton Sound { get; }

    /// <summary>Links <paramref name="player"/> to the panel and its buttons; <paramref name="musicButton"/> opens it and <paramref name="pauseButton"/> hides meanwhile.</summary>
    public void Attach(MusicPlayer player, UiButton musicButton, UiElement pauseButton)
    {
        player.MusicUI = Root;
        player.PauseButton = pauseButton;
        player.MusicButton = musicButton;
        player.MusicImage = IconOf(musicButton);
        player.SongName = SongName;
        player.TotalSongs = Place;
        player.Progress = Progress;
        player.PlayStopImage = IconOf(PlayStop);
        player.LoopImage = IconOf(Loop);
        player.LoopLogo = MusicIcons.LoopOn;
        player.LoopActiveLogo = MusicIcons.LoopOff;
        player.SoundImage = IconOf(Sound);
        musicButton.Clicked += player.ShowMusicPanel;
        player.PanelAction = ControlTable.Music;
        Previous.Clicked += () => Press(player, () => player.NextOrPrevious(MusicPlayer.Previous));
        Next.Clicked += () => Press(player, () => player.NextOrPrevious(MusicPlayer.Next));
        PlayStop.Clicked += () => Press(player, player.PlayOrStop);
        Loop.Clicked += () => Press(player, player.EngageLoop);
        Sound.Clicked += () => Press(player, player.VolumeChange);
    }

    // Each press keeps the panel open a little longer, so the player can use it without racing its timer.
    private static void Press(MusicPlayer player, Action action)
    {
        action();
        player.KeepPanelOpen();
    }

    private UiButton Control(string name, string icon, int column)
    {
        var button = IconButton(name, icon, UiAnchor.BottomLeft, new Vector2(16 + column * (ButtonSize + 18), -14), ButtonSize);
        button.NormalColour = Neutral;
        button.HoverColour = Neutral.Scaled(1.25f);
        Root.Children.Add(button);
        return button;
    }

    private static UiImage IconOf(UiElement button) => (UiImage)button.Find("Icon")!;
}
