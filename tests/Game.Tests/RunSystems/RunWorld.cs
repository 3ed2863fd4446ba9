using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Templates;
using IronArena.Game.Hud;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;
using TestArena = IronArena.Game.Tests.Kit.Arena;

namespace IronArena.Game.Tests.RunSystems;

/// <summary>
/// A small arena with the run's systems wired as in the game: four plain tanks (turret as child 0, body parts after),
/// each with its shield, a camera carrying the view frame and the challenge component, plus everything
/// <see cref="ArenaRunSystems"/> adds.
/// </summary>
internal sealed class RunWorld
{
    public RunWorld(int tank = 1, int gems = 0, Action<TestArena>? before = null, Action<World>? extras = null)
    {
        Kit = new TestArena();
        Kit.Store.SetInt("tankType", tank);
        Kit.Store.SetInt("gems", gems);
        before?.Invoke(Kit);
        _extras = extras;
        World.Scenes.Register(SceneName, Build);
        World.Scenes.SceneLoaded += _ => Loads++;
        World.Scenes.LoadImmediately(SceneName);
        Kit.Run.StepFixed(1);
    }

    public const string SceneName = "Arena";

    /// <summary>How many times the arena has been built, the first time included.</summary>
    public int Loads { get; private set; }

    private readonly Action<World>? _extras;

    private void Build(World world)
    {
        _extras?.Invoke(world);
        world.Add(new SceneObject("ScriptManager")
        {
            Tag = "ScriptManager",
            Components = { new ChallengeHandler { ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys() } },
        });
        int tank = Kit.Int("tankType", 1);
        Tanks.Clear();
        for (int i = 1; i <= 4; i++) Tanks.Add(Tank(i, active: i == tank));
        var shields = Tanks.Select(WithShield).ToList();
        foreach (var t in Tanks) world.Add(t);
        var frame = ArenaWorld.ViewFrame(ArenaLayout.CameraSize, 8);
        Camera = world.Add(new SceneObject("Camera")
        {
            Tag = IronArena.Engine.Rendering.Camera.MainCameraTag,
            Components = { new Camera { Size = 11f } },
            Children = { frame },
        });
        Camera.Transform.Position = new Vector3(0, 8, 0);
        // Sticks come only from the extras of the tests that need them.
        var sticks = (world.FindWithTag("moveJoystick"), world.FindWithTag("turnJoystick"));
        ArenaRunSystems.Add(world, new ArenaRig(Tanks, shields, Camera, frame, sticks.Item1, sticks.Item2));
    }

    public TestArena Kit { get; }
    public World World => Kit.World;
    public List<SceneObject> Tanks { get; } = new();
    public SceneObject Camera { get; private set; } = null!;

    public HealthManager Health => World.FindComponent<HealthManager>()!;
    public PauseMenu Pause => World.FindComponent<PauseMenu>(includeInactive: true)!;
    public SceneObject ContinueScreen => Health.ContinueScreen!;
    public SceneObject GameOverScreen => Health.GameOverScreen!;
    public string HealthShown => Health.PlayerHealthText!.Text;
    public SceneObject SelectedTank => Tanks[Kit.Int("tankType", 1) - 1];

    /// <summary>
    /// Posts damage (and healing) and runs one fixed step; when that wrecks the tank, also lets the wreck burn
    /// until the continue or game-over card shows.
    /// </summary>
    public void Hit(int damage, int heal = 0)
    {
        bool alive = Health.PlayerHealth != HealthManager.RunOver;
        Kit.Store.SetInt("enemyHit", damage);
        Kit.Store.SetInt("moreHealth", heal);
        Kit.Run.StepFixed(1);
        if (alive && Health.PlayerHealth == HealthManager.RunOver) WaitForCard();
    }

    /// <summary>Runs frames until the continue or the game-over card shows; fails when neither does.</summary>
    public void WaitForCard()
    {
        bool shown = Kit.Run.RunUntil(() => ContinueScreen.ActiveSelf || GameOverScreen.ActiveSelf, maxSeconds: 5f);
        if (!shown) throw new InvalidOperationException("Neither the continue nor the game-over card showed after the tank was wrecked.");
    }

    /// <summary>Runs frames until the card on <paramref name="screen"/> takes input.</summary>
    public void WaitUntilLive(SceneObject screen)
    {
        var gate = screen.GetComponent<CardGate>()!;
        if (!Kit.Run.RunUntil(() => gate.IsLive, maxSeconds: 2f)) throw new InvalidOperationException($"\"{screen.Name}\" never took input.");
    }

    /// <summary>Hits the tank for all its health and more.</summary>
    public void Die() => Hit(Health.PlayerHealth + 100);

    /// <summary>Taps a shown button of any screen the way a finger would, once the card holding it takes input.</summary>
    public void Tap(string buttonName)
    {
        var button = World.Ui.FindElements<UiButton>().Single(b => b.Name == buttonName && b.IsShown);
        if (!Kit.Run.RunUntil(() => button.Interactable, maxSeconds: 2f))
            throw new InvalidOperationException($"\"{buttonName}\" never took input.");
        TapNow(button);
    }

    /// <summary>Taps <paramref name="button"/> at once, live or not.</summary>
    public void TapNow(UiButton button)
    {
        var at = button.ScreenRect.Centre;
        World.Ui.InjectDown(0, at);
        World.Ui.InjectUp(0, at);
        Kit.Run.RunFrames(1);
    }

    public void PressEscape() => Kit.Run.TapKey(Key.Escape);

    private static SceneObject WithShield(SceneObject tank)
    {
        var shield = PowerUpTemplates.Shield();
        tank.Children.Add(shield);
        return shield;
    }

    private static SceneObject Tank(int number, bool active)
    {
        var tank = new SceneObject("Tank " + number)
        {
            Tag = "player",
            Components = { new Body(), new BoxCollider() },
            Children =
            {
                new SceneObject("Turret") { Components = { new MeshRenderer() } },
                new SceneObject("Goo"),
                new SceneObject("Hull") { Components = { new MeshRenderer() } },
                new SceneObject("Tread") { Components = { new MeshRenderer() } },
            },
        };
        tank.Transform.Position = new Vector3(number * 3, 0.5f, 2);
        tank.SetActive(active);
        return tank;
    }
}
