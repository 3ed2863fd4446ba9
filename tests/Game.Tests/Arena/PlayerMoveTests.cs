/*
 * Checks how PlayerMove drives the tank and turns its turret from sticks, keyboard, mouse and
 * store values. The constructor wires up the tank but leaves it out of the arena; Begin adds it,
 * so a test can first store the upgrades that creation reads. Afterwards a test sets input or
 * store flags and calls Step, since they take effect only when a fixed step runs. Results are read
 * from the body's velocity, the turret's heading and the store.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.Arena;

public class PlayerMoveTests
{
    private readonly Kit.Arena _arena = new();
    private readonly Body _body = new();
    private readonly SceneObject _turret = new("Turret");
    private readonly SceneObject _gooParticle = new("Goo particle");
    private readonly TestStick _moveStick = new();
    private readonly TestStick _aimStick = new();
    private readonly PlayerMove _move;
    private readonly SceneObject _tank;

    /// <summary>
    /// The sticks and the camera enter the arena here, ahead of the tank. The camera stands 8 above
    /// the origin, where the tank is, so the middle of the screen is the point the mouse offsets
    /// are measured from.
    /// </summary>
    public PlayerMoveTests()
    {
        _move = new PlayerMove { Rotator = _turret.Transform, GooParticle = _gooParticle, MoveJoystick = _moveStick, TurnJoystick = _aimStick };
        _tank = new SceneObject("Tank") { Tag = "player", Components = { _body, _move }, Children = { _turret, _gooParticle } };
        _arena.Add(new SceneObject("Sticks") { Components = { _moveStick, _aimStick } });
        var camera = new SceneObject("Camera") { Tag = "MainCamera", Components = { new Camera { Size = 10 } } };
        camera.Transform.Position = new Vector3(0, 8, 0);
        _arena.Add(camera);
    }

    private void Begin(int tankNumber = 1)
    {
        _move.TankNumber = tankNumber;
        _arena.Add(_tank);
    }

    private void Step(int count = 1) => _arena.Run.StepFixed(count);

    /// <summary>
    /// The starting speed is 5, so 5 + 1.5 = 6.5 under a separate key for each tank. The sticky
    /// value left over from before is cleared by creation.
    /// </summary>
    [Theory]
    [InlineData(1, "speedAdd", "playerSpeed")]
    [InlineData(2, "speed1Add", "player1Speed")]
    [InlineData(3, "speed2Add", "player2Speed")]
    [InlineData(4, "speed3Add", "player3Speed")]
    public void Creation_adds_the_bought_speed_and_stores_the_stat(int tank, string increment, string stat)
    {
        _arena.Store.SetFloat(increment, 1.5f);
        _arena.Store.SetInt("sticky", 2);
        Begin(tank);
        Assert.Equal(6.5f, _arena.Float(stat));
        Assert.Equal(0, _arena.Int("sticky"));
    }

    /// <summary>
    /// The bought 3 is ignored and the speed stays at 5. The key speedAdd does not end in "Speed",
    /// so the check catches only a stat written by creation.
    /// </summary>
    [Fact]
    public void A_tank_number_outside_one_to_four_only_clears_sticky()
    {
        _arena.Store.SetFloat("speedAdd", 3f);
        _arena.Store.SetInt("sticky", 1);
        Begin(tankNumber: 9);
        Assert.Equal(5f, _move.Speed);
        Assert.DoesNotContain(_arena.Store.Keys, k => k.EndsWith("Speed"));
        Assert.Equal(0, _arena.Int("sticky"));
    }

    /// <summary>
    /// Only a pickupChoice of 3 multiplies: level 2 gives 5 * (2 * 2 + 2) = 30, while choice 2
    /// leaves the speed at 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5f)]
    [InlineData(0, 3, 10f)]
    [InlineData(1, 3, 20f)]
    [InlineData(2, 3, 30f)]
    [InlineData(2, 2, 5f)]
    public void The_speed_power_up_multiplies_by_twice_the_level_plus_two(int speedLevel, int pickupChoice, float expected)
    {
        _arena.Store.SetInt("speed_level", speedLevel);
        Begin();
        _arena.Store.SetInt("pickupChoice", pickupChoice);
        _moveStick.Hold(1, 0);
        Step();
        Assert.Equal(expected, _body.Velocity.X, 4);
    }

    /// <summary>
    /// Stuck enemies divide the speed by twice their number. Goo divides by 4 and does not multiply
    /// with them: two stuck enemies on goo still give 4, not 16. With a tag other than player the
    /// goo has no effect, but stuck enemies still count.
    /// </summary>
    public static TheoryData<int, bool, string, float> SlowDowns => new()
    {
        // stuck enemies, on goo, tank tag, divisor
        { 0, false, "player", 1f },
        { 1, false, "player", 2f },
        { 2, false, "player", 4f },
        { 3, false, "player", 6f },
        { 0, true, "player", 4f },
        { 2, true, "player", 4f },
        { 0, true, "playerDead", 1f },
        { 1, true, "playerDead", 2f },
    };

    [Theory]
    [MemberData(nameof(SlowDowns))]
    public void Goo_and_stuck_enemies_slow_the_tank(int stuck, bool onGoo, string tag, float divisor)
    {
        Begin();
        _tank.Tag = tag;
        for (int i = 0; i < stuck; i++)
        {
            // Each signal needs a step of its own, because the step consumes the key; several
            // writes before one step would count once.
            _arena.Store.SetInt("sticky", 2);
            Step();
        }
        if (onGoo) Kit.Arena.Enter(_move, _arena.Other("goo"));
        _moveStick.Hold(0.6f, -0.8f);
        Step();
        // At speed 5 the stick's (0.6, -0.8) gives (3, -4) before the divisor. The vertical part
        // is left out of the comparison.
        Assert.Equal(new Vector3(3f, 0, -4f) / divisor, _body.Velocity with { Y = 0 });
        Assert.Equal(onGoo && tag == "player", _gooParticle.ActiveSelf);
    }

    /// <summary>
    /// A 2 adds one stuck enemy and a 1 takes one away. The key holds a single value, so writing 2
    /// twice before a step raises the count by one only.
    /// </summary>
    [Fact]
    public void Sticky_signals_count_up_and_down_and_are_cleared()
    {
        Begin();
        _arena.Store.SetInt("sticky", 2);
        _arena.Store.SetInt("sticky", 2);
        Step();
        Assert.Equal(1, _move.StickyDamage);
        Assert.Equal(0, _arena.Int("sticky"));

        _arena.Store.SetInt("sticky", 1);
        Step();
        Assert.Equal(0, _move.StickyDamage);
        Assert.Equal(0, _arena.Int("sticky"));
    }

    /// <summary>
    /// Leaving something that is not goo must not end the slow-down, hence the coin before the
    /// puddle.
    /// </summary>
    [Fact]
    public void Leaving_the_goo_ends_the_slow_down()
    {
        Begin();
        var puddle = _arena.Other("goo");
        Kit.Arena.Enter(_move, puddle);
        Kit.Arena.Leave(_move, _arena.Other("coin"));
        Assert.True(_move.OnGoo);
        Kit.Arena.Leave(_move, puddle);
        _moveStick.Hold(1, 0);
        Step();
        Assert.Equal(5f, _body.Velocity.X, 4);
        Assert.False(_gooParticle.ActiveSelf);
    }

    [Fact]
    public void A_paused_run_zeroes_the_velocity_including_the_vertical()
    {
        Begin();
        Step();
        _arena.Store.SetInt("isPaused", 1);
        _moveStick.Hold(1, 1);
        _body.Velocity = new Vector3(2, -3, 2);
        Step();
        Assert.Equal(Vector3.Zero, _body.Velocity);
    }

    /// <summary>
    /// Keyboard axes scale the speed of 5 directly: (-1, 0.5) gives (-5, 2.5). With the desktop
    /// flag off and no stick to read, that last input goes on driving the tank instead of dropping
    /// to zero.
    /// </summary>
    [Fact]
    public void The_keyboard_drives_on_a_desktop_and_a_missing_stick_keeps_the_last_input()
    {
        Begin();
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Run.SetAxes(-1, 0.5f);
        Step();
        Assert.Equal(new Vector3(-5, 0, 2.5f), _body.Velocity with { Y = 0 });

        _arena.Store.SetInt("isDesktop", 0);
        _move.MoveJoystick = null;
        Step();
        Assert.Equal(new Vector3(-5, 0, 2.5f), _body.Velocity with { Y = 0 });
    }

    /// <summary>The turret's barrel runs along its local +X; this is where it points on the ground.</summary>
    private Vector3 Heading()
    {
        // Rounding to three decimals lets tests compare headings with exact unit vectors.
        var d = Vector3.Transform(Vector3.UnitX, _turret.Transform.Rotation);
        return new Vector3(MathF.Round(d.X, 3), MathF.Round(d.Y, 3), MathF.Round(d.Z, 3));
    }

    /// <summary>
    /// Stick right maps to world +X and stick up to world +Z. The inputs all have length 1, so they
    /// can be compared with the heading directly.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(0.6, 0.8)]
    public void The_aim_stick_turns_the_turret_towards_its_direction_while_held(float h, float v)
    {
        Begin();
        _arena.Store.SetInt("shootOn", 1);
        _aimStick.Hold(h, v);
        Step();
        Assert.Equal(new Vector3(h, 0, v), Heading());
    }

    /// <summary>
    /// shootOn is never set, so the turret keeps its starting heading of +X although the stick
    /// points up.
    /// </summary>
    [Fact]
    public void The_aim_stick_does_not_turn_the_turret_when_not_held()
    {
        Begin();
        _aimStick.Hold(0, 1);
        Step();
        Assert.Equal(Vector3.UnitX, Heading());
    }

    /// <summary>
    /// Screen y grows downwards, so 100 pixels above the centre aims at world +Z. The held stick
    /// points to +X throughout and is ignored.
    /// </summary>
    [Fact]
    public void On_a_desktop_the_mouse_decides_the_heading_even_while_the_aim_stick_is_held()
    {
        Begin();
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Store.SetInt("shootOn", 1);
        _aimStick.Hold(1, 0);
        var centre = _arena.World.Input.ScreenSize / 2;
        _arena.Run.MoveMouse(centre + new Vector2(0, -100));
        Step();
        Assert.Equal(Vector3.UnitZ, Heading());

        _arena.Run.MoveMouse(centre + new Vector2(-100, 0));
        Step();
        Assert.Equal(-Vector3.UnitX, Heading());
    }

    [Fact]
    public void On_a_desktop_the_aim_keys_or_the_right_stick_turn_the_turret_and_the_last_device_used_wins()
    {
        Begin();
        _arena.Store.SetInt("isDesktop", 1);
        var input = _arena.World.Input;
        var centre = input.ScreenSize / 2;
        _arena.Run.MoveMouse(centre + new Vector2(0, -100));
        Step();
        Assert.Equal(Vector3.UnitZ, Heading());

        // The aim keys (or the stick) take over from a resting pointer...
        input.SetAxis(InputState.AimHorizontal, -1);
        Step();
        Assert.Equal(-Vector3.UnitX, Heading());
        // ... and the heading stays when they are let go.
        input.SetAxis(InputState.AimHorizontal, 0);
        // Several steps with the pointer at rest show that it does not take the aim back merely
        // because the keys were let go.
        Step(3);
        Assert.Equal(-Vector3.UnitX, Heading());

        // A pointer that moves takes the aim back.
        _arena.Run.MoveMouse(centre + new Vector2(0, 100));
        Step();
        Assert.Equal(-Vector3.UnitZ, Heading());
    }
}
