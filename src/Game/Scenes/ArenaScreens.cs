using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Sounds;
using IronArena.Game.FrontEnd;
using IronArena.Game.Hud;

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
        Pause = PauseMenu(events, audio, rig);
        GameOver = new GameOverScreen();
        GameOver.Screen.Trigger = eventsObject;
        GameOver.Screen.Audio = audio;
        GameOver.Screen.SoundEffects = [SoundBank.Get(RunTables.Sounds.NoRecord), SoundBank.Get(RunTables.Sounds.NewRecord)];
        GameOver.PlayAgain.Clicked += events.Restart;
        GameOver.Quit.Clicked += events.Exit;
    }

    public ArenaHud Hud { get; }

    /// <summary>The pause menu's object, with its screen and the component that runs it.</summary>
    public SceneObject Pause { get; }

    public PauseMenu PauseManager => Pause.GetComponent<PauseMenu>()!;
    public ContinueScreen Continue { get; } = new();
    public GameOverScreen GameOver { get; }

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
        };
        Hud.PauseButton.Clicked += pause.ActivatePause;
        screen.Resume.Clicked += pause.DeactivatePause;
        screen.Restart.Clicked += events.Restart;
        screen.Quit.Clicked += events.Exit;
        return new SceneObject("Pause Menu") { Components = { screen.Canvas, pause } };
    }
}
