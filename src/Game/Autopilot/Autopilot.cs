using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Autopilot;

/// <summary>
/// A built-in player for demos, soak tests and benchmarks: it drives away from enemies and hazards, collects items,
/// aims at the nearest enemy and fires, buys continues and plays again after a game over. It only touches the
/// player's own input — the keyboard axes, mouse and fire button on a desktop, the on-screen sticks otherwise —
/// so nothing in the game knows it is there.
/// </summary>
/// <remarks>
/// Add it with <see cref="Attach"/> before the first scene loads: kept across scenes, its fixed step then runs
/// before the tank's in every step, so a fire press it makes is seen in the same step, as a device's would be.
/// </remarks>
public sealed class Autopilot : Component
{
    private const int MovePointer = 20, AimPointer = 21, ClickPointer = 22;

    public bool BuyContinues = true;
    public bool RestartAfterGameOver = true;

    /// <summary>How far the autopilot notices things, in world units (about the visible half width).</summary>
    public float SightRange = 24f;

    /// <summary>Enemies nearer than this are fired at.</summary>
    public float FireRange = 17f;

    /// <summary>Fixed steps between looks at the arena; input is written every step from the latest look.</summary>
    public int ThinkEvery = 10;

    /// <summary>How far the autopilot keeps enemies off when it drives the mortar.</summary>
    public float LobberStandOff = 9.5f;

    private readonly ArenaSight _sight = new();
    private readonly StickDriver _sticks = new(MovePointer, AimPointer);
    private int _steps;
    private bool _fireHeld, _restartHeld;
    private long _restartFrame = -1;
    private readonly ButtonTap _tap = new(ClickPointer);

    /// <summary>Adds an autopilot to <paramref name="world"/> that stays across scene loads.</summary>
    public static Autopilot Attach(World world)
    {
        var pilot = new Autopilot();
        var obj = world.Add(new SceneObject("Autopilot") { Components = { pilot } });
        world.KeepAcrossScenes(obj);
        return pilot;
    }

    protected override void OnFixedStep()
    {
        _steps++;
        var health = World.FindComponent<HealthManager>();
        if (AnswerScreens(health)) { LetGo(); return; }

        var tank = World.FindComponent<PlayerMove>()?.Object;
        if (tank is null || tank.Tag != Tags.Player || StoreKeys.IsPaused.Get(World.Store) != 0) { LetGo(); return; }

        if ((_steps - 1) % Math.Max(1, ThinkEvery) == 0)
        {
            // The mortar lands its shells some way out, so it backs off to keep enemies where its shells fall.
            bool lobber = StoreKeys.TankType.Get(World.Store) == BulletSystem.Lobber;
            _sight.KeepEnemiesOff = lobber ? LobberStandOff : 8f;
            _sight.EnemyPush = lobber ? 3f : 1.8f;
            _sight.Look(World, tank.Transform.Position, SightRange, Clock.Time);
        }
        if (StoreKeys.IsDesktop.Get(World.Store) == 1) DriveDesktop(tank);
        else _sticks.Drive(World, _sight.Move, AimDirection(tank));
    }

    /// <summary>Buys a continue or declines it, and restarts from the game-over screen; true while a screen holds the run.</summary>
    private bool AnswerScreens(HealthManager? health)
    {
        if (health is null) return false;
        if (health.ContinueScreen is { ActiveInHierarchy: true } offer)
        {
            _tap.Tap(World, offer, BuyContinues ? ObjectNames.ContinueButton : ObjectNames.DeclineButton);
            return true;
        }
        if (health.GameOverScreen is not { ActiveInHierarchy: true }) return false;
        // R counts when it is released, and the card reads keys once per frame: R is held through one frame and
        // let go in the next, however many fixed steps a frame runs.
        if (RestartAfterGameOver && _restartFrame != Clock.FrameCount)
        {
            _restartFrame = Clock.FrameCount;
            _restartHeld = !_restartHeld;
            World.Input.SetKey(Key.R, _restartHeld);
        }
        return true;
    }

    private Vector2? AimDirection(SceneObject tank)
    {
        if (_sight.Aim is not { } aim) return null;
        var p = tank.Transform.Position;
        var d = new Vector2(aim.X - p.X, aim.Z - p.Z);
        return d.Length() <= FireRange && d.Length() > 1e-3f ? Vector2.Normalize(d) : null;
    }

    private void DriveDesktop(SceneObject tank)
    {
        var input = World.Input;
        input.SetAxis(InputState.Horizontal, _sight.Move.X);
        input.SetAxis(InputState.Vertical, _sight.Move.Y);

        bool fire = AimDirection(tank) is not null;
        if (fire && World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { } camera)
            input.MousePosition = camera.WorldToScreen(_sight.Aim!.Value, input.ScreenSize);

        // The flame burns while the button is held; the other weapons fire on each press, so the button goes up and down.
        bool holds = StoreKeys.TankType.Get(World.Store) == BulletSystem.Flame;
        _fireHeld = fire && (holds || !_fireHeld);
        input.SetButton(InputState.Fire1, _fireHeld);
    }

    /// <summary>Lets go of everything, so a paused or finished run is not driven.</summary>
    private void LetGo()
    {
        World.Input.SetAxis(InputState.Horizontal, 0);
        World.Input.SetAxis(InputState.Vertical, 0);
        if (_fireHeld) World.Input.SetButton(InputState.Fire1, false);
        _fireHeld = false;
        _sticks.Release(World);
    }
}
