using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Game.Arena;

namespace IronArena.Game.Autopilot;

/// <summary>
/// Someone trying the game for the first time, for benchmarks and screenshots of a beginner's run: holds one of the
/// eight directions for two to four seconds at a time, sweeps the mouse round in a circle, taps fire four times a
/// second, says no to a continue and presses R on the game-over card. It looks at nothing in the arena and touches
/// only the desktop's own input (axes, mouse, fire button, keys), so the game cannot tell it from a person.
/// </summary>
/// <remarks>
/// Its timing runs on the real-time clock, as a person's hands do, and its choices on its own seeded random
/// numbers, so it leaves the game's random sequence alone and one seed plays the same run again.
/// </remarks>
public sealed class NaivePlayer : Component
{
    private const int ClickPointer = 23;

    /// <summary>Shortest and longest time one direction is held, in seconds.</summary>
    public float MinHold = 2f, MaxHold = 4f;

    /// <summary>Seconds for the aim to sweep once round.</summary>
    public float SweepSeconds = 3f;

    /// <summary>Presses of the fire button per second; it is held for half of each.</summary>
    public float FirePresses = 4f;

    /// <summary>Radius of the aim's circle as a share of the window's height.</summary>
    public float SweepRadius = 0.3f;

    private readonly Random _random;
    private readonly ButtonTap _tap = new(ClickPointer);
    private Vector2 _direction;
    private double _nextTurn;
    private long _restartFrame = -1;
    private bool _restartHeld;

    private NaivePlayer(int seed) => _random = new Random(seed);

    /// <summary>Adds a naive player to <paramref name="world"/> that stays across scene loads, before the first scene.</summary>
    public static NaivePlayer Attach(World world, int seed)
    {
        var player = new NaivePlayer(seed);
        var obj = world.Add(new SceneObject("Naive player") { Components = { player } });
        world.KeepAcrossScenes(obj);
        return player;
    }

    protected override void OnFixedStep()
    {
        var input = World.Input;
        var health = World.FindComponent<HealthManager>();
        if (health is null || World.FindComponent<PlayerMove>() is null) return;
        if (health.ContinueScreen is { ActiveInHierarchy: true } offer)
        {
            _tap.Tap(World, offer, ObjectNames.DeclineButton);
            return;
        }
        if (health.GameOverScreen is { ActiveInHierarchy: true })
        {
            // R counts on release: held through one frame, let go in the next.
            if (_restartFrame != Clock.FrameCount)
            {
                _restartFrame = Clock.FrameCount;
                _restartHeld = !_restartHeld;
                input.SetKey(Key.R, _restartHeld);
            }
            return;
        }

        double now = Clock.RealTime;
        if (now >= _nextTurn)
        {
            _direction = NewDirection();
            _nextTurn = now + MinHold + _random.NextDouble() * (MaxHold - MinHold);
        }
        input.SetAxis(InputState.Horizontal, _direction.X);
        input.SetAxis(InputState.Vertical, _direction.Y);

        double angle = now / SweepSeconds * Math.Tau;
        var centre = input.ScreenSize / 2;
        float radius = input.ScreenSize.Y * SweepRadius;
        input.MousePosition = centre + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * radius;

        double phase = now * FirePresses % 1.0;
        input.SetButton(InputState.Fire1, phase < 0.5);
    }

    /// <summary>One of the eight key directions: each axis −1, 0 or 1, never both 0.</summary>
    private Vector2 NewDirection()
    {
        int pick = _random.Next(8);
        if (pick >= 4) pick++;
        return new Vector2(pick % 3 - 1, pick / 3 - 1);
    }
}
