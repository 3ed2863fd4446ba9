using System.Collections;
using IronArena.Engine.Core;
using IronArena.Engine.Scenes;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Progression;

namespace IronArena.Game.FrontEnd;

/// <summary>
/// The target of the screens' buttons: the sound, music, borders and theme switches, showing and hiding panels,
/// scene loading with a progress bar, committing the run's coins, restarting the scene and quitting. It also sets
/// normal game speed and the frame rate when a scene starts, and applies the colour theme.
/// </summary>
public class EventsTrigger : Component
{
    public const int TargetFrameRate = 120;
    public const int SceneCount = 5;
    public const string BordersOn = "Game Borders On", BordersOff = "Game Borders Off";

    /// <summary>The wallet committed before a scene is left; optional.</summary>
    public CoinSystem? CoinScript;
    public SoundManager? SoundScript;

    /// <summary>Label of the borders switch; optional.</summary>
    public UiLabel? AntiText;

    /// <summary>Entry 0 shows while the scene's own colours are in use, entry 1 while the alternative theme is.</summary>
    public List<UiElement> ThemeButtons = new();

    public UiElement? ProgressBar;
    public UiProgressBar? Slider;
    public Theme Theme = Theme.Empty;

    private readonly SceneLoad?[] _operations = new SceneLoad?[SceneCount];
    private ElementColours[] _originalColors = [];

    /// <summary>The load started for each scene number, or null.</summary>
    public IReadOnlyList<SceneLoad?> Operations => _operations;

    protected override void OnCreate()
    {
        Clock.TimeScale = 1;
        // The clock outlives the scene: a run that ended in slow motion must not leave the next one with short fixed steps.
        Clock.FixedDeltaTime = GameClock.DefaultFixedDeltaTime;
    }

    protected override void OnStart()
    {
        Clock.TargetFrameRate = TargetFrameRate;
        _originalColors = new ElementColours[Theme.MaxElements];
        if (AntiText is not null)
        {
            AntiBullet(AntiText);
            AntiBullet(AntiText);
        }
        Theme.Save(_originalColors);
        if (ThemeButtons.Count > 0)
        {
            ThemeChanger();
            ThemeChanger();
        }
        else ApplyTheme();
    }

    /// <summary>Sound effects on (1) or off (0).</summary>
    public void Audio(int determine)
    {
        StoreKeys.AudioOn.Set(World.Store, determine == 1 ? 1 : 0);
        SoundScript?.CheckSound();
    }

    /// <summary>Music on (1) or off (0).</summary>
    public void Song(int determine)
    {
        StoreKeys.SongOn.Set(World.Store, determine == 1 ? 1 : 0);
        SoundScript?.CheckSound();
    }

    /// <summary>Sets a loudness setting (0..1) and applies it.</summary>
    public void Volume(VolumeKey key, float value)
    {
        key.Set(World.Store, value);
        SoundScript?.CheckSound();
    }

    /// <summary>The arena-borders switch; <paramref name="displayText"/> comes to say what the next run shows.</summary>
    public void AntiBullet(UiLabel? displayText)
    {
        bool hidden = StoreKeys.MaterialOnMenu.Get(World.Store) != 0;
        StoreKeys.MaterialOnMenu.Set(World.Store, hidden ? 0 : 1);
        if (displayText is not null) displayText.Text = hidden ? BordersOn : BordersOff;
    }

    /// <summary>Switches between the scene's own colours and the alternative theme.</summary>
    public void ThemeChanger()
    {
        int a = StoreKeys.ThemeOn.Get(World.Store);
        StoreKeys.ThemeOn.Set(World.Store, a == 1 ? 0 : 1);
        if (ThemeButtons.Count > 0) ThemeButtons[0].Visible = a != 1;
        if (ThemeButtons.Count > 1) ThemeButtons[1].Visible = a == 1;
        ApplyTheme();
    }

    /// <summary>Gives the themed elements the colours of the stored theme.</summary>
    public void ApplyTheme()
    {
        if (_originalColors.Length == 0) return;
        if (StoreKeys.ThemeOn.Get(World.Store) == 1) Theme.Restore(_originalColors);
        else Theme.ApplyAlternative();
    }

    /// <summary>Shows <paramref name="target"/> when hidden and hides it when shown.</summary>
    public void QuickToggle(SceneObject target) => target.SetActive(!target.ActiveSelf);

    /// <summary>The same for a panel of the interface.</summary>
    public void QuickToggle(UiElement target) => target.Visible = !target.Visible;

    /// <summary>Loads scene <paramref name="sceneNumber"/> in the background, the bar showing how far it got.</summary>
    public void LoadScene(int sceneNumber) => StartRoutine(LoadSceneRoutine(sceneNumber, activate: true));

    private IEnumerator LoadSceneRoutine(int sceneNumber, bool activate)
    {
        // Scene numbers come from buttons; one outside the build list starts nothing.
        var load = World.Scenes.LoadInBackground(sceneNumber);
        if (load is null) yield break;
        load.AllowActivation = activate;
        if (sceneNumber < SceneCount) _operations[sceneNumber] = load;
        if (ProgressBar is not null) ProgressBar.Visible = activate;
        while (!load.IsDone)
        {
            if (Slider is not null) Slider.Value = load.Progress;
            yield return null;
        }
    }

    /// <summary>Commits the run's coins now, before the scene is left.</summary>
    public void SaveCoins()
    {
        if (CoinScript is null) return;
        StoreKeys.CoinSave.Set(World.Store, 1);
        CoinScript.WalletStep();
    }

    /// <summary>Commits the coins and loads the active scene again.</summary>
    public void Restart()
    {
        SaveCoins();
        World.Scenes.Load(World.Scenes.ActiveSceneName);
    }

    /// <summary>Commits the coins and quits the game.</summary>
    public void Exit()
    {
        SaveCoins();
        World.Quit();
    }
}
