using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Sounds;
using IronArena.Game.Content.Templates;
using IronArena.Game.Content.Music;
using IronArena.Game.FrontEnd;
using IronArena.Game.Hud;
using IronArena.Game.Progression;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.Game.Scenes;

/// <summary>
/// The part of the arena that runs a run: power-ups, health and continues, pause, game over, score, streaks,
/// difficulty and the wallet, with the display and screens they drive. Added after the tanks, camera, spawner
/// and controls of <paramref name="rig"/>, and only wired to them.
/// </summary>
public static class ArenaRunSystems
{
    public static void Add(World world, ArenaRig rig)
    {
        world.Add(new SceneObject("Pickup Sound") { Tag = Tags.PickupSound, Components = { new AudioSource() } });
        var audio = new AudioSource();
        world.Add(new SceneObject("Run Sound") { Components = { audio } });

        var events = new EventsTrigger();
        var eventsObject = new SceneObject("Events") { Components = { new ControlBindings(), events } };
        var screens = new ArenaScreens(events, eventsObject, audio, rig);
        TitleScene.ApplySavedThemeToCards(world.Store, screens.CardRoots, HudStyle.Card);
        var hud = screens.Hud;
        var wallet = new CoinSystem { ScoreAmount = hud.ScoreText, CoinsAmount = hud.CoinsText, GemsAmount = hud.GemsText };
        events.CoinScript = wallet;
        var sound = SceneAudio.Add(world, Soundtrack.ArenaFirst);
        events.SoundScript = sound.Sound;
        hud.Music.Attach(sound.Player, hud.MusicButton, hud.PauseButton);
        // Over the game-over card the music player would only show through, and its closing would bring the pause button back.
        screens.GameOver.Screen.Shown += sound.Player.PutAway;
        // The offer of a continue too; the resume countdown after a continue brings the music button back.
        screens.Continue.Object.AddComponent(new ShownSignal()).Shown += sound.Player.PutAway;
        LinkCompactChallenges(world, hud);
        hud.Challenges.Header.Clicked += () => events.QuickToggle(hud.Challenges.Entries);

        world.Add(hud.Object);
        world.Add(new SceneObject("Wallet") { Components = { wallet } });
        world.Add(eventsObject);
        world.Add(screens.Pause);
        world.Add(Run(rig, screens, audio));
        world.Add(screens.Continue.Object);
        world.Add(screens.GameOver.Object);
    }

    /// <summary>The arena's challenge counters show their three challenges in the display's compact entries.</summary>
    private static void LinkCompactChallenges(World world, ArenaHud hud)
    {
        if (ChallengeHandler.Find(world) is not { } challenges) return;
        challenges.PlaySlots = hud.Challenges.Slots.ToArray();
    }

    private static SceneObject Run(ArenaRig rig, ArenaScreens screens, AudioSource audio)
    {
        var hud = screens.Hud;
        var offer = screens.Continue;
        var health = new HealthManager
        {
            PlayerHealthText = hud.HealthText,
            HealthBar = hud.HealthBar,
            CostText = offer.Cost,
            Player = rig.Tanks.ToList(),
            PlayerExplosion = EffectTemplates.Explosion("Tank explosion", Colour.Orange, FeelTable.DeathBlast, FeelTable.DeathShake, FeelTable.DeathSeconds),
            CardDelay = FeelTable.DeathSeconds,
            ReviveEffect = EffectTemplates.Explosion("Revive", RunTables.PowerUps[0].Fill, 3f),
            PauseButton = hud.PauseButton,
            GameOverScreen = screens.GameOver.Object,
            ContinueScreen = offer.Object,
            PauseManager = screens.PauseManager,
            AudioSource = audio,
            SoundEffect = SoundBank.Get(RunTables.Sounds.Death),
            TankHealths = RunTables.TankHealths.ToArray(),
            GemsCost = RunTables.GemsCost.ToArray(),
        };
        offer.Accept.Clicked += () => health.ContinuePlay(true);
        offer.Decline.Clicked += () => health.ContinuePlay(false);
        float cameraSize = rig.Camera.GetComponent<Camera>()?.Size ?? ArenaLayout.CameraSize;

        return new SceneObject("Run")
        {
            Components =
            {
                health,
                ArenaItems.PowerUps(hud, rig.Shields, audio),
                new ScoreManager { ScoreText = hud.ScoreText, StreaksText = hud.StreakText },
                new StreaksEnabler
                {
                    StreaksFilter = hud.StreakFilter,
                    AmountText = hud.StreakText,
                    ProgressBar = hud.StreakBar,
                    AntiBullets = rig.ViewFrame.Transform,
                    AntiRenderer = rig.ViewFrame.GetComponentsInChildren<MeshRenderer>(),
                    Delay = RunTables.StreakDelay,
                    CameraStep = RunTables.CameraStep,
                    CameraSteps = RunTables.CameraStepFactors.Select(f => f * cameraSize).ToList(),
                },
                new Difficulty { ScoreText = hud.ScoreText, Steps = RunTables.Steps.ToArray() },
            },
        };
    }
}
