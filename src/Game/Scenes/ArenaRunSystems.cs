using IronArena.Engine.Audio;
using IronArena.Engine.Audio.Synthesis;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;
using IronArena.Game.FrontEnd;
using IronArena.Game.Hud;
using IronArena.Game.Progression;

namespace IronArena.Game.Scenes;

/// <summary>
/// The part of the arena that runs a run: power-ups, health and continues, pause, game over, score, streaks,
/// difficulty and the wallet, with the heads-up display and screens they drive. Added to an arena being built,
/// after its tanks, camera, spawner and controls.
/// </summary>
public static class ArenaRunSystems
{
    public const string PickupSoundTag = "pickupSound";

    /// <summary>Adds the run's components, display and screens; <paramref name="tanks"/> are the four tanks in order.</summary>
    public static void Add(World world, IReadOnlyList<SceneObject> tanks, SceneObject camera)
    {
        world.Add(new SceneObject("Pickup Sound") { Tag = PickupSoundTag, Components = { new AudioSource() } });
        var audio = new AudioSource();
        world.Add(new SceneObject("Run Sound") { Components = { audio } });

        var hud = new ArenaHud();
        world.Add(hud.Object);
        var wallet = new coinSystem { scoreAmount = hud.ScoreText, coinsAmount = hud.CoinsText, gemsAmount = hud.GemsText };
        var events = new eventsTrigger { coinScript = wallet };
        world.Add(new SceneObject("Wallet") { Components = { wallet } });
        var eventsObject = world.Add(new SceneObject("Events") { Components = { events } });

        var pause = AddPause(world, hud, events, audio);
        var musicPlayer = world.Add(new SceneObject("Music Player"));
        musicPlayer.SetActive(false);
        hud.MusicButton.Clicked += () => events.quickToggle(musicPlayer);

        var offer = new ContinueScreen();
        var over = new GameOverScreen();
        over.Screen.Trigger = eventsObject;
        over.Screen.audio = audio;
        over.Screen.soundEffects = [Clip(RunTables.Sounds.NoRecord), Clip(RunTables.Sounds.NewRecord)];
        over.PlayAgain.Clicked += events.restart;
        over.Quit.Clicked += events.exit;

        var health = new healthManager
        {
            playerHealthText = hud.HealthText,
            healthBar = hud.HealthBar,
            costText = offer.Cost,
            player = tanks.ToList(),
            playerExplosion = EffectTemplates.Explosion("Tank explosion", Colour.Orange, 3f),
            reviveEffect = EffectTemplates.Explosion("Revive", RunTables.PowerUps[0].Fill, 3f),
            pauseButton = hud.PauseButton,
            gameOverScreen = over.Object,
            continueScreen = offer.Object,
            pauseManager = pause,
            audioSource = audio,
            soundEffect = Clip(RunTables.Sounds.Death),
            tankHealths = RunTables.TankHealths.ToArray(),
            gemsCost = RunTables.GemsCost.ToArray(),
        };
        offer.Accept.Clicked += () => health.continuePlay(true);
        offer.Decline.Clicked += () => health.continuePlay(false);

        var frame = RunTemplates.ViewFrame(ArenaLayout.CameraSize, camera.Transform.Position.Y);
        camera.Children.Add(frame);
        float cameraSize = camera.GetComponent<Camera>()?.Size ?? ArenaLayout.CameraSize;

        world.Add(new SceneObject("Run")
        {
            Components =
            {
                health,
                PowerUps(hud, tanks, audio),
                new scoreManager { scoreText = hud.ScoreText, streaksText = hud.StreakText },
                new streaksEnabler
                {
                    streaksFilter = hud.StreakFilter,
                    amountText = hud.StreakText,
                    progressBar = hud.StreakBar,
                    antiBullets = frame.Transform,
                    antiRenderer = frame.GetComponentsInChildren<MeshRenderer>(),
                    delay = RunTables.StreakDelay,
                    cameraStep = RunTables.CameraStep,
                    cameraSteps = RunTables.CameraStepFactors.Select(f => f * cameraSize).ToList(),
                },
                new difficulty { scoreText = hud.ScoreText, steps = RunTables.Steps.ToArray() },
            },
        });
        world.Add(offer.Object);
        world.Add(over.Object);

        if (world.FindComponent<spawner>() is { pickups.Count: 0 } spawns) spawns.pickups = RunTemplates.PowerUps();
    }

    private static pauseMenu AddPause(World world, ArenaHud hud, eventsTrigger events, AudioSource audio)
    {
        var screen = new PauseScreen();
        var pause = new pauseMenu
        {
            PauseMenu = screen.Menu,
            menuButtons = screen.Buttons,
            PauseButton = hud.PauseButton,
            MusicButton = hud.MusicButton,
            initial_UI = hud.Initial,
            countdown_UI = screen.Countdown,
            m_Joystick = world.FindWithTag("moveJoystick"),
            t_Joystick = world.FindWithTag("turnJoystick"),
            audio = audio,
            soundEffects = [Clip(RunTables.Sounds.CountdownTick), Clip(RunTables.Sounds.Pause)],
        };
        hud.PauseButton.Clicked += pause.activatePause;
        screen.Resume.Clicked += pause.deactivatePause;
        screen.Restart.Clicked += events.restart;
        screen.Quit.Clicked += events.exit;
        world.Add(new SceneObject("Pause Menu") { Components = { screen.Canvas, pause } });
        return pause;
    }

    private static pickupManager PowerUps(ArenaHud hud, IReadOnlyList<SceneObject> tanks, AudioSource audio)
    {
        var shields = new List<SceneObject>();
        foreach (var tank in tanks)
        {
            var shield = RunTemplates.Shield();
            tank.Children.Add(shield);
            shields.Add(shield);
        }
        return new pickupManager
        {
            pickupUI = hud.PowerUpPanel,
            filterScreens = hud.PowerUpFilters,
            echoTemplate = RunTemplates.Echo(),
            audio = audio,
            effects = [Clip(RunTables.Sounds.PowerUpOver)],
            slider = hud.PowerUpBar,
            iconDisplay = hud.PowerUpIcon,
            icons = RunTables.PowerUps.Select(p => p.Icon).ToList(),
            bgArray = RunTables.PowerUps.Select(p => p.Background).ToList(),
            fillArray = RunTables.PowerUps.Select(p => p.Fill).ToList(),
            shields = shields,
            delay = RunTables.PowerUpDelay,
        };
    }

    private static AudioClip Clip(string name) => SoundBank.Get(name);
}
