/*
 * Checks how BulletSystem turns aim input, store flags and upgrades into shells, beams, flames and
 * sound, by running a small simulated arena and looking at what appears in it. A test builds a
 * weapon with Weapon or FlameTank, puts it into the arena with Begin, then sets input through Aim,
 * HoldFire or the store and steps time. Upgrade values that creation reads must be in the store
 * before Begin, while flags such as shootOn, isPaused and isDesktop can change during the run.
 * xUnit builds a new instance for each test, so the fields start fresh every time.
 */
using System.Numerics;
using IronArena.Engine.Audio;
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.Arena;

public class BulletSystemTests
{
    /// <summary>
    /// The Kit qualifier is needed because a bare Arena inside this namespace means the namespace
    /// itself.
    /// </summary>
    private readonly Kit.Arena _arena = new();
    private readonly TestStick _aimStick = new();
    private readonly AudioSource _audio = new();
    private readonly AudioClip _shot = new("shot", 8000, new float[8000]);
    /// <summary>
    /// Filled by the counted shell template, one entry for each shell built, so tests can measure
    /// the gaps between shots.
    /// </summary>
    private readonly List<float> _shellTimes = new();
    private readonly SceneObject _turret = new("Turret");

    public BulletSystemTests() =>
        _arena.Add(new SceneObject("Aim stick") { Components = { _aimStick } });

    /// <summary>
    /// A yaw of 90 turns the end's forward axis, local +Z, to world +X. The height of 1.2 differs
    /// from the 0.5 at which cannon shells appear, so a test can tell which of the two was used.
    /// </summary>
    private static SceneObject BarrelEnd(float x, float z, float yaw)
    {
        var end = new SceneObject("end");
        end.Transform.LocalPosition = new Vector3(x, 1.2f, z);
        end.Transform.LocalRotation = MathX.FromEuler(new Vector3(0, yaw, 0));
        return end;
    }

    /// <summary>
    /// The Body lets a test read the shell's velocity after it has left the barrel.
    /// </summary>
    private Template Shell() => _arena.Counted("shell", _shellTimes, () => new SceneObject { Components = { new Body() } });

    /// <summary>
    /// Each end becomes a child of the turret as well as an entry in TurretEnd, so moving the
    /// turret carries the muzzles along. With no ends given, the weapon has an empty TurretEnd
    /// list.
    /// </summary>
    private BulletSystem Weapon(int tankType, params SceneObject[] ends)
    {
        var weapon = new BulletSystem { TankType = tankType, TurnJoystick = _aimStick, Projectile = Shell(), AudioSource = _audio, SoundEffect = _shot };
        foreach (var end in ends)
        {
            _turret.Children.Add(end);
            weapon.TurretEnd.Add(end.Transform);
        }
        return weapon;
    }

    /// <summary>
    /// Adding the turret to the arena comes last, so the weapon is created with its audio source,
    /// barrels and settings already in place.
    /// </summary>
    private void Begin(BulletSystem weapon)
    {
        _turret.AddComponent(weapon);
        _turret.AddComponent(_audio);
        _arena.Add(_turret);
    }

    /// <summary>
    /// Firing by stick needs both parts: a deflection on the stick and a shootOn of 1, which stands
    /// for the stick being held.
    /// </summary>
    private void Aim(float h, float v, int shootOn = 1)
    {
        _aimStick.Hold(h, v);
        _arena.Store.SetInt("shootOn", shootOn);
    }

    /// <summary>
    /// The starting value is 0.5 for every tank type, so 0.5 - 0.125 = 0.375. These numbers are
    /// exact in binary, which allows a comparison without tolerance.
    /// </summary>
    [Theory]
    [InlineData(1, "delayChange", "delay")]
    [InlineData(2, "durationMinus", "laserDuration")]
    [InlineData(3, "waitMinus", "projectileWait")]
    [InlineData(4, "timeMinus", "flameWait")]
    public void Creation_subtracts_the_bought_decrement_and_stores_the_stat(int tank, string decrement, string stat)
    {
        _arena.Store.SetFloat(decrement, 0.125f);
        Begin(Weapon(tank));
        Assert.Equal(0.375f, _arena.Float(stat));
    }

    /// <summary>
    /// Only a pickupChoice of 2 changes the delay. At attack level 3 the divisor is 2 * 3 + 2 = 8,
    /// and 0.5 / 8 = 0.0625; at level 0 it is 2, giving 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.5f)]
    [InlineData(0, 2, 0.25f)]
    [InlineData(1, 2, 0.125f)]
    [InlineData(1, 0, 0.5f)]
    [InlineData(3, 2, 0.0625f)]
    public void Rapid_fire_divides_the_delay_by_twice_the_attack_level_plus_two(int attackLevel, int pickupChoice, float expected)
    {
        _arena.Store.SetInt("attack_level", attackLevel);
        var weapon = Weapon(1);
        Begin(weapon);
        _arena.Store.SetInt("pickupChoice", pickupChoice);
        _arena.Run.StepFixed(1);
        Assert.Equal(expected, weapon.Delay, 5);
    }

    /// <summary>
    /// The threshold is strict and applies to each axis by itself. A stick at (0.5, 0.5) leans
    /// about 0.71 in all and still does not fire, and exactly 0.6 does not either.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1, false)]
    [InlineData(0.6f, 0f, 1, false)]
    [InlineData(0.61f, 0f, 1, true)]
    [InlineData(-0.61f, 0f, 1, true)]
    [InlineData(0f, 0.61f, 1, true)]
    [InlineData(0f, -0.61f, 1, true)]
    [InlineData(1f, 0f, 0, false)]
    public void The_aim_stick_fires_beyond_0_6_on_either_axis_while_held(float h, float v, int shootOn, bool fires)
    {
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        Aim(h, v, shootOn);
        _arena.Run.StepFixed(1);
        Assert.Equal(fires ? 1 : 0, _arena.CountNamed("shell"));
    }

    [Fact]
    public void The_first_shot_fires_at_once_and_the_next_only_after_the_delay()
    {
        // Time has already moved on when the weapon arrives, so the first shot cannot depend on
        // the clock standing at zero.
        _arena.Run.StepFixed(3);
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        Aim(1, 0);
        // Shots come at about 0, 0.5, 1.0 and 1.5 seconds; a fifth would need at least 2 seconds.
        _arena.Run.RunSeconds(1.6f);
        Assert.Equal(4, _shellTimes.Count);
        // Zipping the list with itself shifted by one pairs each shot with the next one.
        Assert.All(_shellTimes.Zip(_shellTimes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.5f, 0.5401f));
    }

    /// <summary>
    /// With the turret at (10, 0, 20), an end at local (1, 1.2, 0.3) gives (11, 0.5, 20.3): x and z
    /// follow the barrel, but y is set to 0.5. The shells appear in the order the ends were added.
    /// </summary>
    [Fact]
    public void Cannon_shells_leave_every_barrel_end_at_shell_height_along_the_barrel()
    {
        Begin(Weapon(1, BarrelEnd(1, 0.3f, 90), BarrelEnd(1, -0.3f, 90), BarrelEnd(1, 0, 90)));
        _turret.Transform.Position = new Vector3(10, 0, 20);
        Aim(1, 0);
        _arena.Run.StepFixed(1);

        // ToList takes a snapshot, because the loop below steps the world while going through the
        // shells.
        var shells = _arena.World.Objects.Where(o => o.Name == "shell").ToList();
        Assert.Equal(3, shells.Count);
        Assert.Equal([new Vector3(11, 0.5f, 20.3f), new Vector3(11, 0.5f, 19.7f), new Vector3(11, 0.5f, 20)], shells.Select(s => s.Transform.Position));
        foreach (var shell in shells)
        {
            // Rounding removes the small float error of a quarter turn before the exact
            // comparison.
            Assert.Equal(Vector3.UnitX, Vector3.Round(Vector3.Transform(Vector3.UnitZ, shell.Transform.Rotation)));
            _arena.Run.StepFixed(1);
            Assert.True(shell.GetComponent<Body>()!.Velocity.X > 0);
        }
    }

    /// <summary>
    /// Tank type 3 keeps the barrel's own height of 1.2 where type 1 would use 0.5. The turret
    /// stands at the origin, so local and world positions agree.
    /// </summary>
    [Fact]
    public void Lobbed_shells_start_at_the_barrel_end_itself()
    {
        Begin(Weapon(3, BarrelEnd(1, 0, 90)));
        Aim(0, 1);
        _arena.Run.StepFixed(1);
        Assert.Equal(new Vector3(1, 1.2f, 0), _arena.World.FindByName("shell")!.Transform.Position);
    }

    [Fact]
    public void A_shot_plays_its_sound_even_from_a_turret_without_barrels()
    {
        Begin(Weapon(1));
        Aim(1, 0);
        _arena.Run.StepFixed(1);
        Assert.Equal(0, _arena.CountNamed("shell"));
        Assert.True(_audio.IsPlaying);
        Assert.Same(_shot, _audio.Clip);
    }

    /// <summary>
    /// The stick is fully over and held for all 50 steps, so the pause flag alone keeps the weapon
    /// silent.
    /// </summary>
    [Fact]
    public void A_paused_run_never_fires()
    {
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        _arena.Store.SetInt("isPaused", 1);
        Aim(1, 0);
        _arena.Run.StepFixed(50);
        Assert.Equal(0, _arena.CountNamed("shell"));
    }

    /// <summary>
    /// Holding for 40 steps gives one shell, not a stream. The step with fire released is what
    /// makes the second HoldFire a new press.
    /// </summary>
    [Fact]
    public void On_a_desktop_each_press_of_fire_shoots_once()
    {
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Run.HoldFire(true);
        _arena.Run.StepFixed(40);
        Assert.Equal(1, _arena.CountNamed("shell"));
        _arena.Run.HoldFire(false);
        _arena.Run.StepFixed(1);
        _arena.Run.HoldFire(true);
        _arena.Run.StepFixed(1);
        Assert.Equal(2, _arena.CountNamed("shell"));
    }

    /// <summary>
    /// Unlike the fire button, AimFire repeats while held: shots at about 0, 0.5 and 1.0 seconds
    /// make three within 1.1. Another second after release adds none.
    /// </summary>
    [Fact]
    public void On_a_desktop_the_gamepads_aiming_stick_leaning_far_keeps_firing_at_the_weapons_rate()
    {
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        _arena.Store.SetInt("isDesktop", 1);
        _arena.World.Input.SetButton(InputState.AimFire, true);
        _arena.Run.RunSeconds(1.1f);
        Assert.Equal(3, _arena.CountNamed("shell"));

        _arena.World.Input.SetButton(InputState.AimFire, false);
        _arena.Run.RunSeconds(1f);
        Assert.Equal(3, _arena.CountNamed("shell"));
    }

    [Theory]
    [InlineData("the left button over open ground", false, false, 1)]
    [InlineData("the left button on a button of the display", true, false, 0)]
    [InlineData("Space with the pointer resting on a button of the display", true, true, 1)]
    public void On_a_desktop_a_click_on_the_display_presses_its_button_and_fires_nothing(string what, bool onButton, bool space, int shells)
    {
        var canvas = new UiCanvas();
        var button = new UiButton { Anchor = UiAnchor.TopLeft, Position = new Vector2(10, 10), Size = new Vector2(60, 60) };
        canvas.Elements.Add(button);
        _arena.Add(new SceneObject("HUD") { Components = { canvas } });
        Begin(Weapon(1, BarrelEnd(1, 0, 90)));
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Run.StepFixed(2);

        var input = _arena.World.Input;
        _arena.Run.MoveMouse(onButton ? new Vector2(40, 40) : new Vector2(600, 400));
        input.SetMouseButton(MouseButton.Left, !space);
        input.SetKey(Key.Space, space);
        // Fire is held in every case; only the raw mouse and key states set above tell a click
        // from Space. That is how a click on a button can be swallowed while Space still shoots
        // with the pointer in the same place.
        _arena.Run.HoldFire(true);
        _arena.Run.StepFixed(1);
        _arena.Run.HoldFire(false);
        _arena.Run.StepFixed(1);
        Assert.True(shells == _arena.CountNamed("shell"), $"{what}: {_arena.CountNamed("shell")} shells");
    }

    /// <summary>Frames shorter than a fixed step: a tap can begin and end between two steps.</summary>
    public static TheoryData<string, float[], int> Taps => new()
    {
        { "a tap in a frame with no fixed step", [0.005f, 0.005f, 0.02f], 1 },
        { "a tap in a frame with a fixed step", [0.02f, 0.02f, 0.02f], 1 },
        { "a tap while time stands still (a pause screen's button)", [0.005f, 0.005f, 0.02f], 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void On_a_desktop_a_tap_of_fire_shoots_once_whichever_frame_it_falls_in(string what, float[] frames, int shells)
    {
        var weapon = Weapon(1, BarrelEnd(1, 0, 90));
        // Without a delay between shots, a tap that was counted twice would show up as a second
        // shell.
        weapon.Delay = 0f;
        Begin(weapon);
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Run.StepFixed(2);
        // An expected count of zero doubles as the mark of the standing-still case. Time runs
        // again before the third frame, so a tap remembered from the pause would fire there.
        if (shells == 0) _arena.World.Clock.TimeScale = 0f;

        _arena.Run.HoldFire(true);
        _arena.World.Tick(frames[0]);
        _arena.Run.HoldFire(false);
        _arena.World.Tick(frames[1]);
        _arena.World.Clock.TimeScale = 1f;
        _arena.World.Tick(frames[2]);
        _arena.Run.StepFixed(3);
        Assert.True(shells == _arena.CountNamed("shell"), $"After {what}: {_arena.CountNamed("shell")} shells.");
    }

    /// <summary>
    /// The probe counts from its own creation, so (1, 1) means one switch off and one switch on in
    /// all, ending active. Once the beam list is emptied, 0.6 seconds covers one 0.5 second wait
    /// and brings a single shell.
    /// </summary>
    [Fact]
    public void Laser_beams_restart_on_each_shot_and_without_beams_the_laser_fires_shells()
    {
        var beam = new SceneObject("beam") { Components = { new LifeProbe() } };
        _arena.Add(beam);
        var laser = Weapon(2, BarrelEnd(1, 0, 90));
        laser.LaserObjects.Add(beam);
        Begin(laser);
        Aim(1, 0);
        _arena.Run.StepFixed(1);
        Assert.Equal((1, 1), (beam.GetComponent<LifeProbe>()!.Offs, beam.GetComponent<LifeProbe>()!.Ons));
        Assert.True(beam.ActiveSelf);
        Assert.Equal(0, _arena.CountNamed("shell"));

        laser.LaserObjects.Clear();
        _arena.Run.RunSeconds(0.6f);
        Assert.Equal(1, _arena.CountNamed("shell"));
    }

    private sealed class LifeProbe : Component
    {
        public int Ons, Offs;
        protected override void OnSwitchedOn() => Ons++;
        protected override void OnSwitchedOff() => Offs++;
    }

    /// <summary>
    /// The barrel end itself is the object that gets lit and put out, while its child visual is the
    /// one that is scaled. The end is switched off before Begin, so a test that finds it active
    /// knows the weapon lit it.
    /// </summary>
    private (BulletSystem weapon, SceneObject flame, SceneObject visual) FlameTank()
    {
        var flame = BarrelEnd(1, 0, 90);
        var visual = new SceneObject("flame visual");
        visual.Transform.LocalScale = new Vector3(3, 3, 6);
        flame.Children.Add(visual);
        var weapon = Weapon(4, flame);
        weapon.Flames.Add(visual.Transform);
        flame.SetActive(false);
        Begin(weapon);
        return (weapon, flame, visual);
    }

    /// <summary>
    /// Unlit, the visual has a third of its authored scale: (3, 3, 6) becomes (1, 1, 2). Lighting
    /// restores the full size, and release shrinks it again.
    /// </summary>
    [Fact]
    public void The_flame_starts_small_lights_at_once_stays_lit_while_held_and_goes_out_with_its_sound_on_release()
    {
        var (_, flame, visual) = FlameTank();
        Assert.Equal(new Vector3(1, 1, 2), visual.Transform.LocalScale);

        Aim(1, 0);
        _arena.Run.StepFixed(1);
        Assert.True(flame.ActiveSelf);
        Assert.Equal(new Vector3(3, 3, 6), visual.Transform.LocalScale);

        _arena.Run.StepFixed(100);
        Assert.True(flame.ActiveSelf);
        Assert.True(_audio.IsPlaying);

        Aim(1, 0, shootOn: 0);
        _arena.Run.StepFixed(1);
        Assert.False(flame.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 2), visual.Transform.LocalScale);
        Assert.False(_audio.IsPlaying);
    }

    /// <summary>
    /// The stick stays over and shootOn stays 1, so only the pause can have put the flame out.
    /// </summary>
    [Fact]
    public void Pausing_puts_the_flame_out()
    {
        var (_, flame, _) = FlameTank();
        Aim(1, 0);
        _arena.Run.StepFixed(1);
        _arena.Store.SetInt("isPaused", 1);
        _arena.Run.StepFixed(1);
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void On_a_desktop_the_flame_stays_lit_while_fire_is_held()
    {
        var (_, flame, _) = FlameTank();
        _arena.Store.SetInt("isDesktop", 1);
        _arena.Run.HoldFire(true);
        _arena.Run.StepFixed(30);
        Assert.True(flame.ActiveSelf);
        _arena.Run.HoldFire(false);
        _arena.Run.StepFixed(1);
        Assert.False(flame.ActiveSelf);
    }

    /// <summary>
    /// ChangeCall lowers the delay straight away, 0.5 - 0.125 = 0.375. A pickupChoice of 2 would
    /// halve that in play at attack level 0, but with ShopMenu set the step leaves it alone.
    /// </summary>
    [Fact]
    public void The_garage_preview_unpauses_keeps_its_delay_and_takes_upgrades_at_once()
    {
        _arena.Store.SetInt("isPaused", 1);
        var weapon = Weapon(1);
        weapon.ShopMenu = true;
        Begin(weapon);
        Assert.Equal(0, _arena.Int("isPaused"));

        weapon.ChangeCall(0.125f);
        _arena.Store.SetInt("pickupChoice", 2);
        _arena.Run.StepFixed(1);
        Assert.Equal(0.375f, weapon.Delay);
    }
}
