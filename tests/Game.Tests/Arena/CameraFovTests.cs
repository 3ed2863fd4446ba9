/*
 * Exercises small arena components: spinning, timed removal, hiding until activated, tank
 * selection, the following camera and the beam timer. Tests add objects wired by hand to a
 * Kit.Arena, advance it where time matters and read the resulting state; Kit.Arena.Enter delivers
 * a trigger contact without moving anything into place. The order of adding can matter, because
 * some components already act as they enter the arena.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Physics;
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

public class ObjRotateTests
{
    private readonly Kit.Arena _arena = new();

    /// <summary>
    /// The angle is 1.5 degrees per step whatever the length of Direction: (0, 2, 0) gives 15 after
    /// 10 steps, the same rate as UnitY in the next test. The starting tilt of 40 degrees is
    /// replaced, not combined, since the expected rotation is about Y alone.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(10, 15f)]
    [InlineData(60, 90f)]
    public void The_spin_angle_is_computed_from_the_step_count(int steps, float degrees)
    {
        var spin = new ObjRotate { Direction = new Vector3(0, 2, 0) };
        var coin = _arena.Add(new SceneObject("coin") { Components = { spin } });
        coin.Transform.Rotation = MathX.FromEuler(new Vector3(40, 0, 0));
        _arena.Run.StepFixed(steps);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(degrees));
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, coin.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// Steps are counted while the look is hidden, but the rotation is left unwritten. After
    /// revealing, 10 hidden plus 10 visible steps give 20 * 1.5 = 30 degrees, not 15.
    /// </summary>
    [Fact]
    public void A_hidden_look_is_not_turned_but_shows_at_the_angle_of_its_count_once_revealed()
    {
        var look = new MeshRenderer { Visible = false };
        var coin = _arena.Add(new SceneObject("coin") { Components = { new ObjRotate { Direction = Vector3.UnitY } }, Children = { new SceneObject("face") { Components = { look } } } });
        _arena.Run.StepFixed(10);
        Assert.Equal(Quaternion.Identity, coin.Transform.Rotation);

        look.Visible = true;
        _arena.Run.StepFixed(10);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(30f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, coin.Transform.Rotation)) > 0.99999f);
    }

    /// <summary>
    /// Direction stays at its default here. Normalising a zero vector gives NaN components, so the
    /// rotation must come through untouched.
    /// </summary>
    [Fact]
    public void A_zero_axis_leaves_the_object_as_it_stands()
    {
        var obj = _arena.Add(new SceneObject { Components = { new ObjRotate() } });
        _arena.Run.StepFixed(5);
        Assert.Equal(Quaternion.Identity, obj.Transform.Rotation);
    }
}

public class DestroyerTests
{
    [Fact]
    public void An_effect_object_is_removed_after_its_delay()
    {
        var arena = new Kit.Arena();
        var effect = arena.Add(new SceneObject("explosion") { Components = { new Destroyer { Delay = 0.5f } } });
        arena.Run.RunSeconds(0.46f);
        Assert.True(effect.IsAlive);
        arena.Run.RunSeconds(0.1f);
        Assert.False(effect.IsAlive);
    }
}

public class CameraFovTests
{
    private readonly Kit.Arena _arena = new();
    private readonly MeshRenderer _body = new();
    private readonly MeshRenderer _part = new();
    private readonly TrailRenderer _trail = new();
    private readonly ObjRotate _powerUp = new();
    private readonly CameraFov _fov;

    /// <summary>
    /// The gloss renderer sits on a child and is not handed to CameraFov, unlike the trail and the
    /// spinner, so hiding it shows that renderers are found through the hierarchy.
    /// </summary>
    public CameraFovTests()
    {
        _fov = new CameraFov { PickupScript = _powerUp, Trails = { _trail } };
        _arena.Add(new SceneObject("pickup")
        {
            Components = { _body, _trail, _powerUp, new SphereCollider { IsTrigger = true }, _fov },
            Children = { new SceneObject("gloss") { Components = { _part } } },
        });
        _arena.Run.StepFixed(1);
    }

    [Fact]
    public void An_item_stays_hidden_and_idle_until_the_activation_zone_reaches_it()
    {
        Assert.False(_body.Visible);
        Assert.False(_part.Visible);
        Assert.False(_trail.Enabled);
        Assert.False(_powerUp.Enabled);

        Kit.Arena.Enter(_fov, _arena.Other("player"));
        Assert.False(_body.Visible);

        Kit.Arena.Enter(_fov, _arena.Other("activator"));
        Assert.True(_body.Visible && _part.Visible && _trail.Enabled && _powerUp.Enabled);
        Assert.False(_fov.Enabled);
    }

    /// <summary>
    /// The spinner is on a child and is not given to CameraFov as PickupScript; the whole coin
    /// sleeps instead. The steps it slept through must still count when it wakes.
    /// </summary>
    [Fact]
    public void A_hidden_item_sleeps_and_its_spinner_shows_at_the_angle_of_its_count_once_revealed()
    {
        var spin = new ObjRotate { Direction = Vector3.UnitY };
        var coin = _arena.Add(new SceneObject("coin")
        {
            Components = { new SphereCollider { IsTrigger = true }, new CameraFov() },
            Children = { new SceneObject("look") { Components = { spin, new MeshRenderer() } } },
        });
        _arena.Run.StepFixed(10);
        Assert.True(coin.Asleep);
        Assert.Equal(Quaternion.Identity, spin.Transform.Rotation);

        Kit.Arena.Enter(coin.GetComponent<CameraFov>()!, _arena.Other("activator"));
        Assert.False(coin.Asleep);
        _arena.Run.StepFixed(10);
        // 20 steps of 0.1 at 15 degrees each, as if it had turned all along.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Rad(30f));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin.Transform.Rotation)) > 0.99999f);
    }
}

public class TankActivateTests
{
    private readonly Kit.Arena _arena = new();
    private readonly List<SceneObject> _tanks = Enumerable.Range(1, 4)
        .Select(n => new SceneObject("Tank " + n) { Components = { new PlayerMove { TankNumber = n } } }).ToList();

    /// <summary>
    /// Values outside 1 to 4 are clamped, so 9 picks tank 4 and -1 picks tank 1; null leaves the
    /// key unstored and also picks tank 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    [InlineData(9, 4)]
    [InlineData(-1, 1)]
    public void Only_the_selected_tank_comes_alive(int? tankType, int expected)
    {
        if (tankType is { } t) _arena.Store.SetInt("tankType", t);
        // TankActivate goes in ahead of the tanks, so the unselected ones can be off before they
        // enter and store no stat, which is why a single key ending in Speed is expected.
        _arena.Add(new SceneObject("Tanks") { Components = { new TankActivate { Tanks = _tanks } } });
        foreach (var tank in _tanks) _arena.Add(tank);

        Assert.Equal(Enumerable.Range(1, 4).Select(n => n == expected), _tanks.Select(t => t.ActiveSelf));
        var speedStats = _arena.Store.Keys.Where(k => k.EndsWith("Speed")).ToList();
        Assert.Single(speedStats);
    }

    /// <summary>
    /// The camera's y is Height itself: 8, not 0.5 + 8. tankType counts from 1, so 2 selects the
    /// tank at index 1.
    /// </summary>
    [Fact]
    public void The_camera_follows_the_selected_tank_from_its_height()
    {
        _arena.Store.SetInt("tankType", 2);
        _tanks[1].Transform.Position = new Vector3(12, 0.5f, -7);
        var camera = _arena.Add(new SceneObject("Camera") { Components = { new AlignCamera { Players = _tanks.Select(t => t.Transform).ToList(), Height = 8 } } });
        camera.Transform.Rotation = MathX.FromEuler(new Vector3(90, 0, 0));
        var turned = camera.Transform.Rotation;
        _arena.Run.StepFixed(1);
        Assert.Equal(new Vector3(12, 8, -7), camera.Transform.Position);
        Assert.Equal(turned, camera.Transform.Rotation);
    }
}

/// <summary>
/// At the first check 14 steps have passed since the start and 9 since the restart. As 12 steps are
/// enough to end the beam, being still lit there proves the timer began anew.
/// </summary>
public class LaserPulseTests
{
    [Fact]
    public void A_beam_switches_itself_off_after_its_lifetime_and_each_restart_gives_it_a_full_one()
    {
        var arena = new Kit.Arena();
        var beam = arena.Add(new SceneObject("beam") { Components = { new LaserPulse { Lifetime = 0.2f } } });
        arena.Run.StepFixed(5);
        beam.SetActive(false);
        beam.SetActive(true);
        arena.Run.StepFixed(9);
        Assert.True(beam.ActiveSelf);
        arena.Run.StepFixed(3);
        Assert.False(beam.ActiveSelf);
    }
}
