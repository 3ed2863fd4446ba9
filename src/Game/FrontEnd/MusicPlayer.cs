using System.Collections;
using System.Globalization;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// Plays the soundtrack one song after another, or one song in a loop, with play/stop, next/previous, loop and
/// music on/off, a progress bar, the song's name and its place in the list, and a panel that opens for two seconds.
/// </summary>
public class MusicPlayer : Component
{
    public const float PanelSeconds = 2f;
    public const int Previous = 0, Next = 1;

    public SoundManager? SoundScript;
    public AudioSource? AudioSource;
    public List<AudioClip> Soundtracks = new();

    /// <summary>The song the player begins with: each scene starts on its own mood.</summary>
    public int StartIndex;

    public UiElement? MusicUI;
    public UiElement? PauseButton;
    public UiButton? MusicButton;
    public UiImage? MusicImage;
    public string MusicOn = "close", MusicOff = "music";
    public UiLabel? SongName;
    public UiLabel? TotalSongs;
    public UiProgressBar? Progress;
    public UiImage? PlayStopImage;
    public string PlayLogo = "play", StopLogo = "pause";
    public UiImage? LoopImage;
    public string LoopLogo = "ring", LoopActiveLogo = "circle";
    public UiImage? SoundImage;
    public string SoundMax = "mute", SoundMin = "sound";

    /// <summary>The input action that opens the panel as the music button does; null for none.</summary>
    public string? PanelAction;

    private int _soundNum;
    private int _playState;
    private float _timeKeeper;
    private float _timeToWait;
    private int _currentIndex = -1;
    private bool _isLoop;
    private bool _started;
    private bool _panelOpen;
    private Routine? _panel;
    private float _panelClosesAt;

    public int PlayState => _playState;
    public bool IsLoop => _isLoop;
    public int CurrentIndex => _currentIndex;
    public float TimeKeeper => _timeKeeper;

    protected override void OnStart()
    {
        _currentIndex = StartIndex - 1;
        _playState = 1;
        EngageLoop();
        EngageLoop();
        // The stored music setting is kept: a scene that starts must not switch the music back on behind the player's back.
        _soundNum = StoreKeys.SongOn.Get(World.Store);
        ShowSoundIcon(_soundNum == 1);
        _started = true;
    }

    protected override void OnFixedStep()
    {
        if (!_started) return;
        _soundNum = StoreKeys.SongOn.Get(World.Store);
        if (_playState == 1)
        {
            _timeKeeper += Clock.DeltaTime;
            // The source plays on real time, so during a pause it runs ahead of the fixed-step timer.
            if (AudioSource is { IsPlaying: true } source && source.Time > _timeKeeper) _timeKeeper = source.Time;
            if (_timeToWait <= 0 || _timeKeeper >= _timeToWait)
            {
                _timeKeeper = 0;
                if (!_isLoop)
                {
                    _currentIndex++;
                    AssignSong();
                }
            }
        }
        if (Progress is not null) Progress.Value = _timeToWait > 0 ? _timeKeeper / _timeToWait : 0f;
    }

    // Keys are read every frame: a press lasts one frame, and most frames have no fixed step.
    protected override void OnFrame()
    {
        if (PanelAction is { } action && World.Input.GetActionDown(action) && MusicButton is { IsShown: true }) ShowMusicPanel();
    }

    public void PlayOrStop()
    {
        int old = _playState;
        _playState = old != 1 ? 1 : 0;
        if (PlayStopImage is not null) PlayStopImage.Icon = old == 1 ? PlayLogo : StopLogo;
        if (AudioSource is null) return;
        if (_playState == 1) AudioSource.Play();
        else AudioSource.Pause();
    }

    /// <summary>1 plays the next song, 0 the previous one; any other value is ignored.</summary>
    public void NextOrPrevious(int choice)
    {
        if (choice == Next) _currentIndex++;
        else if (choice == Previous) _currentIndex--;
        else return;
        AssignSong();
    }

    public void EngageLoop()
    {
        _isLoop = !_isLoop;
        if (LoopImage is not null) LoopImage.Icon = _isLoop ? LoopLogo : LoopActiveLogo;
        if (AudioSource is not null) AudioSource.Loop = _isLoop;
        PlayOrStop();
        PlayOrStop();
    }

    /// <summary>The music switch: off when on, on when off.</summary>
    public void VolumeChange()
    {
        bool on = _soundNum != 1;
        StoreKeys.SongOn.Set(World.Store, on ? 1 : 0);
        _soundNum = on ? 1 : 0;
        ShowSoundIcon(on);
        SoundScript?.CheckSound();
    }

    /// <summary>Opens the player's panel for two seconds; the music button stays disabled meanwhile.</summary>
    public void ShowMusicPanel()
    {
        if (MusicButton is { Interactable: false }) return;
        _panel = StartRoutine(MusicPanel());
    }

    /// <summary>While the panel is open, gives it its full time again from now: each press on it restarts the wait.</summary>
    public void KeepPanelOpen()
    {
        if (_panelOpen) _panelClosesAt = Clock.Time + PanelSeconds;
    }

    public bool IsPanelOpen => _panelOpen;

    /// <summary>Puts the player away when health runs out: the panel closes and the music button hides; the pause button stays as the game left it.</summary>
    public void PutAway()
    {
        if (_panel is not null) StopRoutine(_panel);
        _panel = null;
        _panelOpen = false;
        if (MusicUI is not null) MusicUI.Visible = false;
        if (MusicImage is not null) MusicImage.Icon = MusicOff;
        // Hidden but ready: whatever shows the button again (the countdown after a continue) finds it working.
        if (MusicButton is not null)
        {
            MusicButton.Visible = false;
            MusicButton.Interactable = true;
        }
    }

    private IEnumerator MusicPanel()
    {
        if (MusicImage is not null) MusicImage.Icon = MusicOn;
        if (MusicUI is not null) MusicUI.Visible = true;
        if (MusicButton is not null) MusicButton.Interactable = false;
        if (PauseButton is not null) PauseButton.Visible = false;
        _panelOpen = true;
        _panelClosesAt = Clock.Time + PanelSeconds;
        while (Clock.Time < _panelClosesAt) yield return null;
        _panelOpen = false;
        if (MusicImage is not null) MusicImage.Icon = MusicOff;
        if (MusicUI is not null) MusicUI.Visible = false;
        if (MusicButton is not null) MusicButton.Interactable = true;
        if (PauseButton is not null) PauseButton.Visible = true;
    }

    private void AssignSong()
    {
        int count = Soundtracks.Count;
        if (count == 0) return;
        if (_currentIndex >= count) _currentIndex = 0;
        if (_currentIndex < 0) _currentIndex = count - 1;
        var clip = Soundtracks[_currentIndex];
        if (AudioSource is not null) AudioSource.Clip = clip;
        PlayOrStop();
        PlayOrStop();
        int n = _currentIndex + 1;
        if (SongName is not null) SongName.Text = clip.Name;
        if (TotalSongs is not null) TotalSongs.Text = n.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture);
        _timeKeeper = 0;
        _timeToWait = clip.Length;
    }

    private void ShowSoundIcon(bool on)
    {
        if (SoundImage is not null) SoundImage.Icon = on ? SoundMin : SoundMax;
    }
}
