/*
 * Puts a StaticJoystick or a StaticFloatingJoystick on a test canvas, injects touches and checks
 * the values the stick reports, where its handle is drawn and what it writes to shootOn. Stick
 * wires the shared background and handle before adding the stick to the arena. Down, Drag and Up
 * each inject one event and run a frame, so its effect can be read straight after. The last test
 * covers DesktopControls, which works from a flag instead of touches.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Tests.Arena;

/// <summary>The aim sticks driven by injected touches on a 1280 × 720 canvas; the background is 200 px across (radius 100).</summary>
public class ControlsTests
{
    private static readonly Vector2 Centre = new(1000, 500);
    private readonly Kit.Arena _arena = new();
    private readonly UiCanvas _canvas = new();
    private readonly UiImage _background = new() { Name = "background", Size = new Vector2(200, 200) };
    private readonly UiImage _handle = new() { Name = "handle", Size = new Vector2(60, 60) };

    public ControlsTests()
    {
        // A top-left anchor with a centre pivot makes Position the middle of the background in
        // canvas pixels, so touches can be given as offsets from Centre.
        _background.Anchor = UiAnchor.TopLeft;
        _background.Pivot = UiAnchor.Centre;
        _background.Position = Centre;
        _background.Children.Add(_handle);
        _arena.Add(new SceneObject("Canvas") { Components = { _canvas } });
    }

    /// <summary>
    /// With an area, the background hangs below it and a touch anywhere in the area can start the
    /// stick; without one, the background lies directly on the canvas.
    /// </summary>
    private T Stick<T>(T stick, UiElement? area = null) where T : OnScreenJoystick
    {
        if (area is not null)
        {
            area.Children.Add(_background);
            _canvas.Elements.Add(area);
            stick.Area = area;
        }
        else _canvas.Elements.Add(_background);
        stick.Background = _background;
        stick.Handle = _handle;
        _arena.Add(new SceneObject("Aim stick") { Tag = "turnJoystick", Components = { stick } });
        return stick;
    }

    private void Down(Vector2 at) { _arena.World.Ui.InjectDown(0, at); _arena.Run.RunFrames(1); }
    private void Drag(Vector2 at) { _arena.World.Ui.InjectMove(0, at); _arena.Run.RunFrames(1); }
    private void Up(Vector2 at) { _arena.World.Ui.InjectUp(0, at); _arena.Run.RunFrames(1); }

    private int ShootOn => _arena.Int("shootOn");

    /// <summary>
    /// Offsets are divided by the radius of 100 and cut to length 1, with screen y pointing down
    /// and stick y up: (30, -40) reads (0.3, 0.4) and (300, 0) reads (1, 0).
    /// </summary>
    [Theory]
    [InlineData(300, 0, 1, 0)]
    [InlineData(0, -300, 0, 1)]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(0, 50, 0, -0.5)]
    [InlineData(30, -40, 0.3, 0.4)]
    public void The_fixed_stick_reads_a_full_push_beyond_its_radius_and_a_partial_one_inside(float dx, float dy, float h, float v)
    {
        var stick = Stick(new StaticJoystick());
        _arena.Run.StepFixed(1);
        // The touch starts at a fifth of the offset, 60 px at most, so it lands on the background
        // before being dragged past its edge.
        Down(Centre + new Vector2(dx * 0.2f, dy * 0.2f));
        Drag(Centre + new Vector2(dx, dy));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void A_touch_measures_from_where_the_fixed_stick_is_drawn_now()
    {
        var stick = Stick(new StaticJoystick());
        _arena.Run.StepFixed(1);
        // The background moves 200 px left after the first step. A centre remembered from before
        // would make the touch read strongly left instead of (0, 0.5).
        _background.Position = Centre - new Vector2(200, 0);
        Down(Centre - new Vector2(200, 50));
        Assert.Equal(new Vector2(0, 0.5f), stick.Input);
    }

    [Fact]
    public void In_horizontal_only_mode_the_vertical_value_is_always_0()
    {
        var stick = Stick(new StaticJoystick { AxisOptions = AxisOptions.Horizontal });
        _arena.Run.StepFixed(1);
        Down(Centre + new Vector2(-20, -60));
        Assert.Equal((-0.2f, 0f), (stick.Horizontal, stick.Vertical));
    }

    [Fact]
    public void The_fixed_stick_publishes_shooting_while_held_and_keeps_its_direction_when_let_go()
    {
        // A 1 left over in the store must be cleared as the stick is added, before a step has run.
        _arena.Store.SetInt("shootOn", 1);
        var stick = Stick(new StaticJoystick());
        Assert.Equal(0, ShootOn);
        _arena.Run.StepFixed(1);
        Assert.Equal(Centre, stick.JoystickPosition);

        Down(Centre + new Vector2(0, -10));
        Assert.Equal(1, ShootOn);
        Drag(Centre + new Vector2(0, -300));
        Assert.Equal(Centre + new Vector2(0, -100), _handle.ScreenRect.Centre);

        // Letting go clears shootOn but leaves the direction and the handle, still 100 px from the
        // centre, as they were.
        Up(Centre + new Vector2(0, -300));
        Assert.Equal(0, ShootOn);
        Assert.Equal(new Vector2(0, 1), stick.Input);
        Assert.Equal(Centre + new Vector2(0, -100), _handle.ScreenRect.Centre);
    }

    [Fact]
    public void The_floating_stick_appears_where_the_finger_lands_and_resets_when_it_lifts()
    {
        var zone = new UiElement { Name = "zone" };
        zone.FillParent();
        var stick = Stick(new StaticFloatingJoystick(), zone);
        _arena.Run.StepFixed(1);
        Assert.False(_background.Visible);

        var touch = new Vector2(400, 300);
        Down(touch);
        Assert.Equal(1, ShootOn);
        Assert.True(_background.Visible);
        Assert.Equal(touch, _background.ScreenRect.Centre);
        Assert.Equal(touch, _handle.ScreenRect.Centre);
        Assert.Equal(touch, stick.JoystickCenter);

        // Clearing the flag by hand shows that a drag does not write it again; this stick sets it
        // when the finger lands.
        _arena.Store.SetInt("shootOn", 0);
        Drag(touch + new Vector2(500, 0));
        Assert.Equal(new Vector2(1, 0), stick.Input);
        Assert.Equal(0, ShootOn);

        Up(touch + new Vector2(500, 0));
        Assert.Equal(0, ShootOn);
        Assert.False(_background.Visible);
        Assert.Equal(Vector2.Zero, stick.Input);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Desktop_controls_publish_the_mode_and_hide_the_sticks_on_a_desktop(bool isDesktop, int stored)
    {
        var move = _arena.Add(new SceneObject("Move stick") { Tag = "moveJoystick" });
        var aim = _arena.Add(new SceneObject("Aim stick") { Tag = "turnJoystick" });
        // The store is primed with the opposite value, so the test fails if nothing is written.
        _arena.Store.SetInt("isDesktop", 1 - stored);
        _arena.Add(new SceneObject("Controls") { Components = { new DesktopControls { IsDesktop = isDesktop, Joysticks = { move, aim } } } });
        _arena.Run.StepFixed(1);
        Assert.Equal(stored, _arena.Int("isDesktop"));
        Assert.Equal(!isDesktop, move.ActiveSelf);
        Assert.Equal(!isDesktop, aim.ActiveSelf);
    }
}
