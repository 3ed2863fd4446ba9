using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Sounds;
using IronArena.Game.FrontEnd;
using IronArena.Game.Content.Shop;
using IronArena.Game.Hud;
using IronArena.Game.Menus;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.Game.Scenes;

/// <summary>
/// The heads-up display and the screens over the arena: the pause menu, the offer of a continue and the game
/// over, with their buttons wired to the scene events.
/// </summary>
public sealed class ArenaScreens
{
    public ArenaScreens(EventsTrigger events, SceneObject eventsObject, AudioSource audio, ArenaRig rig)
    {
        Hud = new ArenaHud();
        Navigator = new MenuNavigator { Audio = audio, Click = ShopSounds.Click() };
        eventsObject.AddComponent(Navigator);
        Loading = new LoadingBar();
        var loadingCanvas = new UiCanvas { SortOrder = 40 };
        loadingCanvas.Elements.Add(Loading.Root);
        eventsObject.AddComponent(loadingCanvas);
        events.ProgressBar = Loading.Root;
        events.Slider = Loading.Slider;
        Pause = PauseMenu(events, audio, rig);
        GameOver = new GameOverScreen();
        GameOver.Gate.Navigator = Navigator;
        Continue.Gate.Navigator = Navigator;
        GameOver.Screen.Trigger = eventsObject;
        GameOver.Screen.Audio = audio;
        GameOver.Screen.SoundEffects = [SoundBank.Get(RunTables.Sounds.NoRecord), SoundBank.Get(RunTables.Sounds.NewRecord)];
        GameOver.PlayAgain.Clicked += events.Restart;
        GameOver.Quit.Clicked += () => GameOver.QuitConfirm.Open(Navigator);
        GameOver.QuitConfirm.Hook(Navigator, events.Exit);
        GameOver.ToTitle.Clicked += () => ToTitle(events);
    }

    /// <summary>The element trees of the cards over play, for the colour theme.</summary>
    public IEnumerable<UiElement> CardRoots =>
        [Pause.GetComponent<UiCanvas>()!.Root, Continue.Object.GetComponent<UiCanvas>()!.Root, GameOver.Object.GetComponent<UiCanvas>()!.Root];

    /// <summary>Moves the focus over the pause and game-over cards for the keyboard and the gamepad.</summary>
    public MenuNavigator Navigator { get; }

    /// <summary>The card shown while the title loads.</summary>
    public LoadingBar Loading { get; }

    public ArenaHud Hud { get; }

    /// <summary>The pause menu's object, with its screen and the component that runs it.</summary>
    public SceneObject Pause { get; }

    public PauseMenu PauseManager => Pause.GetComponent<PauseMenu>()!;
    public ContinueScreen Continue { get; } = new();
    public GameOverScreen GameOver { get; }

    /// <summary>Leaves the run for the title; the run's coins are committed first, as a restart does.</summary>
    private static void ToTitle(EventsTrigger events)
    {
        events.SaveCoins();
        events.LoadScene(GameScenes.IndexOf(GameScenes.MenuName));
    }

    private SceneObject PauseMenu(EventsTrigger events, AudioSource audio, ArenaRig rig)
    {
        var screen = new PauseScreen();
        var pause = new PauseMenu
        {
            MenuCard = screen.Menu,
            MenuButtons = screen.Buttons,
            PauseButton = Hud.PauseButton,
            MusicButton = Hud.MusicButton,
            InitialUI = Hud.Initial,
            CountdownUI = screen.Countdown,
            MoveJoystick = rig.MoveStick,
            TurnJoystick = rig.AimStick,
            Audio = audio,
            SoundEffects = [SoundBank.Get(RunTables.Sounds.CountdownTick), SoundBank.Get(RunTables.Sounds.Pause)],
            Navigator = Navigator,
            Page = screen.Page,
            Gate = screen.Gate,
        };
        // Escape resumes as it paused, once the menu takes input.
        screen.Page.Back = () => { if (screen.Gate.IsLive) pause.DeactivatePause(); };

        Hud.PauseButton.Clicked += pause.ActivatePause;
        screen.Resume.Clicked += pause.DeactivatePause;
        screen.Restart.Clicked += events.Restart;
        screen.Quit.Clicked += () => screen.QuitConfirm.Open(Navigator);
        screen.QuitConfirm.Hook(Navigator, events.Exit);
        screen.ToTitle.Clicked += () => ToTitle(events);
        return new SceneObject("Pause Menu")
        {
            Components = { screen.Canvas, pause, screen.Gate, screen.QuitConfirm.Gate, SaveBanner.In(screen.Menu, UiAnchor.Centre, new Vector2(0, 262), new Vector2(470, 56)) },
        };
    }
}
