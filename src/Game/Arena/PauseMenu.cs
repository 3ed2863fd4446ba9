using System.Collections;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Time;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Controls;
using IronArena.Game.Menus;

namespace IronArena.Game.Arena;

/// <summary>
/// Freezes the run (the pause key, Escape by default, or the pause button) and resumes it (the pause key again, or RESUME) through a countdown of numerals shown one real
/// second each, during which the arena stays frozen.
/// </summary>
public class PauseMenu : Component
{
    public UiElement? MenuCard;
    public UiElement? PauseButton;
    public UiElement? MusicButton;
    public SceneObject? MoveJoystick;
    public SceneObject? TurnJoystick;
    public UiElement? InitialUI;

    /// <summary>Numerals shown one after another while the run resumes.</summary>
    public List<UiElement> CountdownUI = new();

    /// <summary>The menu's own buttons, hidden while the countdown runs so a second resume cannot start.</summary>
    public UiElement? MenuButtons;
    public AudioSource? Audio;

    /// <summary>0 = countdown tick, 1 = pause.</summary>
    public List<AudioClip> SoundEffects = new();

    /// <summary>Moves the keyboard's and the gamepad's focus over <see cref="Page"/> while the menu shows; optional.</summary>
    public MenuNavigator? Navigator;
    public MenuPage? Page;

    /// <summary>Keeps the menu's buttons dead for a moment after each pause; optional.</summary>
    public Hud.CardGate? Gate;

    private Routine? _countdown;

    public bool IsCountingDown => _countdown is { IsDone: false };

    protected override void OnCreate() => StoreKeys.IsPaused.Set(World.Store, 0);

    // Read every frame rather than every fixed step: at 120 frames a second most frames have no fixed step, and a key press lasts one frame.
    protected override void OnFrame()
    {
        if (!World.Input.GetActionDown(ControlTable.Pause)) return;
        if (!(MenuCard?.Visible ?? false))
        {
            Audio.PlayClip(Clip(1));
            ActivatePause();
        }
        // The pause key resumes as it paused, once the menu takes input and nothing is open over it. Escape is also the
        // menus' back key: with a navigator it goes through the page's back action, which closes a question first.
        else if (Gate is not { IsLive: false } && (Navigator is null || (Navigator.Current == Page && !World.Input.GetKeyDown(Key.Escape))))
            DeactivatePause();
    }

    public void ActivatePause()
    {
        SetVisible(MenuCard, true);
        SetVisible(MenuButtons, true);
        SetVisible(PauseButton, false);
        SetVisible(MusicButton, false);
        MoveJoystick?.SetActive(false);
        TurnJoystick?.SetActive(false);
        StoreKeys.IsPaused.Set(World.Store, 1);
        Clock.TimeScale = 0;
        Gate?.Restart();
        if (Navigator is not null && Page is not null && Navigator.Current != Page) Navigator.Open(Page);
    }

    public void DeactivatePause()
    {
        if (IsCountingDown) return;
        _countdown = StartRoutine(Countdown());
    }

    public IEnumerator Countdown()
    {
        Clock.TimeScale = 1;
        SetVisible(MenuButtons, false);
        SetVisible(InitialUI, false);
        // Keyboard-and-mouse play keeps the sticks hidden for the whole run.
        if (StoreKeys.IsDesktop.Get(World.Store) == 0)
        {
            MoveJoystick?.SetActive(true);
            TurnJoystick?.SetActive(true);
        }
        var tick = Clip(0);
        foreach (var numeral in CountdownUI)
        {
            numeral.Visible = true;
            // The numerals count real seconds: the countdown also runs for a run frozen with a time scale of 0.
            yield return new WaitRealSeconds(1f);
            numeral.Visible = false;
            Audio.PlayClip(tick);
        }
        SetVisible(MenuCard, false);
        SetVisible(PauseButton, true);
        SetVisible(MusicButton, true);
        StoreKeys.IsPaused.Set(World.Store, 0);
        SetVisible(InitialUI, true);
        // The page's root stays shown: the countdown's numerals and the next pause live under it.
        if (Page is not null) Navigator?.Close(Page, hide: false);
    }

    // A tank that dies during the countdown switches this object off; the countdown must not then unfreeze the finished run.
    protected override void OnSwitchedOff()
    {
        if (_countdown is not null) StopRoutine(_countdown);
        _countdown = null;
        foreach (var numeral in CountdownUI) numeral.Visible = false;
        if (Page is not null) Navigator?.Close(Page, hide: false);
    }

    private AudioClip? Clip(int index) => index < SoundEffects.Count ? SoundEffects[index] : null;

    private static void SetVisible(UiElement? element, bool visible)
    {
        if (element is not null) element.Visible = visible;
    }
}
