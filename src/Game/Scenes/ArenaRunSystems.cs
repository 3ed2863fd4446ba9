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
using IronArena.Game.Content.Sounds;

namespace IronArena.Game.Scenes;

/// <summary>
/// The part of the arena that runs a run: power-ups, health and continues, pause, game over, score, streaks,
/// difficulty and the wallet, with the heads-up display and screens they drive. Added to an arena being built,
/// after its tanks, camera, spawner and controls.
/// </summary>
public static class ArenaRunSystems
{
    /// <summary>Adds the run's components, display and screens; <paramref name="tanks"/> are the four tanks in order.</summary>
    public static void Add(World world, IReadOnlyList<SceneObject> tanks, SceneObject camera)
    {
        world.Add(new SceneObject("Pickup Sound") { Tag = Tags.PickupSound, Components = { new AudioSource() } });
        var audio = new AudioSource();
        world.Add(new SceneObject("Run Sound") { Components = { audio } });

        var hud = new ArenaHud();
        world.Add(hud.Object);
        var wallet = new CoinSystem { ScoreAmount = hud.ScoreText, CoinsAmount = hud.CoinsText, GemsAmount = hud.GemsText };
        var events = new EventsTrigger { CoinScript = wallet };
        world.Add(new SceneObject("Wallet") { Components = { wallet } });
        var eventsObject = world.Add(new SceneObject("Events") { Components = { events } });

        var pause = AddPause(world, hud, events, audio);
        var musicPlayer = world.Add(new SceneObject("Music Player"));
        musicPlayer.SetActive(false);
        hud.MusicButton.Clicked += () => events.QuickToggle(musicPlayer);

        var offer = new ContinueScreen();
        var over = new GameOverScreen();
        over.Screen.Trigger = eventsObject;
        over.Screen.Audio = audio;
        over.Screen.SoundEffects = [Clip(RunTables.Sounds.NoRecord), Clip(RunTables.Sounds.NewRecord)];
        over.PlayAgain.Clicked += events.Restart;
        over.Quit.Clicked += events.Exit;

        var health = new HealthManager
        {
            PlayerHealthText = hud.HealthText,
            HealthBar = hud.HealthBar,
            CostText = offer.Cost,
            Player = tanks.ToList(),
            PlayerExplosion = EffectTemplates.Explosion("Tank explosion", Colour.Orange, 3f),
            ReviveEffect = EffectTemplates.Explosion("Revive", RunTables.PowerUps[0].Fill, 3f),
            PauseButton = hud.PauseButton,
            GameOverScreen = over.Object,
            ContinueScreen = offer.Object,
            PauseManager = pause,
            AudioSource = audio,
            SoundEffect = Clip(RunTables.Sounds.Death),
            TankHealths = RunTables.TankHealths.ToArray(),
            GemsCost = RunTables.GemsCost.ToArray(),
        };
        offer.Accept.Clicked += () => health.ContinuePlay(true);
        offer.Decline.Clicked += () => health.ContinuePlay(false);

        var frame = RunTemplates.ViewFrame(ArenaLayout.CameraSize, camera.Transform.Position.Y);
        camera.Children.Add(frame);
        float cameraSize = camera.GetComponent<Camera>()?.Size ?? ArenaLayout.CameraSize;

        world.Add(new SceneObject("Run")
        {
            Components =
            {
                health,
                PowerUps(hud, tanks, audio),
                new ScoreManager { ScoreText = hud.ScoreText, StreaksText = hud.StreakText },
                new StreaksEnabler
                {
                    StreaksFilter = hud.StreakFilter,
                    AmountText = hud.StreakText,
                    ProgressBar = hud.StreakBar,
                    AntiBullets = frame.Transform,
                    AntiRenderer = frame.GetComponentsInChildren<MeshRenderer>(),
                    Delay = RunTables.StreakDelay,
                    CameraStep = RunTables.CameraStep,
                    CameraSteps = RunTables.CameraStepFactors.Select(f => f * cameraSize).ToList(),
                },
                new Difficulty { ScoreText = hud.ScoreText, Steps = RunTables.Steps.ToArray() },
            },
        });
        world.Add(offer.Object);
        world.Add(over.Object);

        if (world.FindComponent<Spawner>() is { Pickups.Count: 0 } spawns) spawns.Pickups = RunTemplates.PowerUps();
    }

    private static PauseMenu AddPause(World world, ArenaHud hud, EventsTrigger events, AudioSource audio)
    {
        var screen = new PauseScreen();
        var pause = new PauseMenu
        {
            MenuCard = screen.Menu,
            MenuButtons = screen.Buttons,
            PauseButton = hud.PauseButton,
            MusicButton = hud.MusicButton,
            InitialUI = hud.Initial,
            CountdownUI = screen.Countdown,
            MoveJoystick = world.FindWithTag(Tags.MoveStick),
            TurnJoystick = world.FindWithTag(Tags.AimStick),
            Audio = audio,
            SoundEffects = [Clip(RunTables.Sounds.CountdownTick), Clip(RunTables.Sounds.Pause)],
        };
        hud.PauseButton.Clicked += pause.ActivatePause;
        screen.Resume.Clicked += pause.DeactivatePause;
        screen.Restart.Clicked += events.Restart;
        screen.Quit.Clicked += events.Exit;
        world.Add(new SceneObject("Pause Menu") { Components = { screen.Canvas, pause } });
        return pause;
    }

    private static PickupManager PowerUps(ArenaHud hud, IReadOnlyList<SceneObject> tanks, AudioSource audio)
    {
        var shields = new List<SceneObject>();
        foreach (var tank in tanks)
        {
            var shield = RunTemplates.Shield();
            tank.Children.Add(shield);
            shields.Add(shield);
        }
        return new PickupManager
        {
            PickupUI = hud.PowerUpPanel,
            FilterScreens = hud.PowerUpFilters,
            EchoTemplate = RunTemplates.Echo(),
            Audio = audio,
            Effects = [Clip(RunTables.Sounds.PowerUpOver)],
            Slider = hud.PowerUpBar,
            IconDisplay = hud.PowerUpIcon,
            Icons = RunTables.PowerUps.Select(p => p.Icon).ToList(),
            BgArray = RunTables.PowerUps.Select(p => p.Background).ToList(),
            FillArray = RunTables.PowerUps.Select(p => p.Fill).ToList(),
            Shields = shields,
            Delay = RunTables.PowerUpDelay,
        };
    }

    private static AudioClip Clip(string name) => SoundBank.Get(name);
}
