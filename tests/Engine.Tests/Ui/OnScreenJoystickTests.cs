/*
 * Drives an on-screen joystick with simulated touches and checks the input it reports and where
 * its handle ends up. Each test builds a scene that puts a round-trip chain in place: a canvas
 * holds the background, the background holds the handle, and the stick is a component on its own
 * scene object. The fixture then injects a touch and runs a frame, after which the test reads the
 * stick. Offsets are in window pixels with y down, while the stick's input has y up, so signs flip
 * between the two.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

public class OnScreenJoystickTests
{
    /// <summary>
    /// Serves both input values and window pixels. Expected values such as 0.70711 are rounded, so
    /// an exact comparison would fail.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>A 200-unit stick centred in the window with a 50-unit handle inside its background.</summary>
    private class Scene<TStick> where TStick : OnScreenJoystick, new()
    {
        public readonly UiFixture Ui;
        public readonly UiImage Background = UiFixture.Placed(new UiImage(), UiAnchor.Centre, new(200, 200), "background");
        public readonly UiImage Handle = UiFixture.Placed(new UiImage(), UiAnchor.Centre, new(50, 50), "handle");
        public readonly TStick Stick;
        public readonly SceneObject StickObject;

        public Scene(float width = 1280, Action<TStick>? configure = null)
        {
            // Keeping the window at 16:9 makes the canvas scale width / 1280. Half the background
            // is therefore 100 pixels at 1280 and 200 at 2560.
            Ui = new UiFixture(width, width * 9 / 16);
            Background.Children.Add(Handle);
            Ui.AddCanvas(Background);
            Stick = new TStick { Background = Background, Handle = Handle };
            // Runs before the stick joins the world, so its settings are already in place when the
            // component is attached.
            configure?.Invoke(Stick);
            StickObject = Ui.World.Add(new SceneObject("stick") { Tag = "turnJoystick", Components = { Stick } });
        }

        /// <summary>
        /// Computed from the current layout on each read, so it follows a background that the test
        /// or the stick has moved.
        /// </summary>
        public Vector2 Centre => Background.ScreenRect.Centre;
        public Vector2 HandleOffset => Handle.ScreenRect.Centre - Centre;
    }

    private sealed class Scene : Scene<OnScreenJoystick>
    {
        public Scene(float width = 1280, Action<OnScreenJoystick>? configure = null) : base(width, configure) { }
    }

    /// <summary>The finger lands on the centre and drags to an offset in window pixels (y down); the input has y up.</summary>
    [Theory]
    [InlineData(1280, AxisOptions.Both, 0f, 50, 0, 0.5f, 0f)]
    [InlineData(1280, AxisOptions.Both, 0f, 0, -50, 0f, 0.5f)]
    [InlineData(1280, AxisOptions.Both, 0f, 60, 80, 0.6f, -0.8f)]
    [InlineData(1280, AxisOptions.Both, 0f, -300, 0, -1f, 0f)]
    [InlineData(1280, AxisOptions.Both, 0f, 300, -300, 0.70711f, 0.70711f)]
    [InlineData(1280, AxisOptions.Both, 0f, 0, 0, 0f, 0f)]
    [InlineData(2560, AxisOptions.Both, 0f, 100, 0, 0.5f, 0f)]
    [InlineData(2560, AxisOptions.Both, 0f, 600, 0, 1f, 0f)]
    [InlineData(1280, AxisOptions.Horizontal, 0f, 30, -40, 0.3f, 0f)]
    [InlineData(1280, AxisOptions.Horizontal, 0f, 300, -300, 0.70711f, 0f)]
    [InlineData(1280, AxisOptions.Vertical, 0f, 30, -40, 0f, 0.4f)]
    [InlineData(1280, AxisOptions.Both, 0.2f, 10, 0, 0f, 0f)]
    [InlineData(1280, AxisOptions.Both, 0.2f, 30, 0, 0.3f, 0f)]
    [InlineData(1280, AxisOptions.Horizontal, 0.2f, 10, -50, 0f, 0f)]
    public void Input_follows_the_finger_clamped_to_length_one(float width, AxisOptions axes, float deadZone, float dx, float dy, float x, float y)
    {
        // With a half-width of 100 pixels, (300, -300) is cut to length one, 0.70711 on each axis.
        // The horizontal stick still reports 0.70711 there, so the cut comes before the unused
        // axis is dropped. The dead zone comes after: (10, -50) on a horizontal stick leaves 0.1,
        // which is under 0.2 and gives zero. Input beyond the dead zone is not rescaled: 30 pixels
        // stay 0.3.
        var s = new Scene(width, j => { j.AxisOptions = axes; j.DeadZone = deadZone; });

        s.Ui.Down(s.Centre);
        s.Ui.Move(s.Centre + new Vector2(dx, dy));

        AssertNear(new Vector2(x, y), s.Stick.Input);
        Assert.Equal((s.Stick.Input.X, s.Stick.Input.Y), (s.Stick.Horizontal, s.Stick.Vertical));
        Assert.True(s.Stick.Input.Length() <= 1 + Tolerance);
    }

    /// <summary>The handle sits at input × half the background's width × the range, in window pixels.</summary>
    [Theory]
    [InlineData(1280, 1f, 50, 0, 50, 0)]
    [InlineData(1280, 0.5f, 50, 0, 25, 0)]
    [InlineData(1280, 0.5f, 0, 300, 0, 50)]
    [InlineData(1280, 1f, -300, 0, -100, 0)]
    [InlineData(2560, 0.5f, 400, 0, 100, 0)]
    public void The_handle_follows_the_finger_within_its_range(float width, float range, float dx, float dy, float hx, float hy)
    {
        // A finger 300 pixels down with range 0.5 gives an input of length one, so the handle
        // stops at 100 × 0.5 = 50 pixels. At 2560 the half-width doubles and the same range allows
        // 100.
        var s = new Scene(width, j => j.HandleRange = range);

        s.Ui.Down(s.Centre);
        s.Ui.Move(s.Centre + new Vector2(dx, dy));

        AssertNear(new Vector2(hx, hy), s.HandleOffset);
    }

    [Fact]
    public void The_stick_keeps_the_finger_outside_its_background_and_recentres_on_release()
    {
        var s = new Scene();

        // The press alone sets the input, without a move: 20 / 100 = 0.2. It is measured from the
        // background's centre, not from where the finger landed.
        s.Ui.Down(s.Centre + new Vector2(20, 0));
        AssertNear(new Vector2(0.2f, 0), s.Stick.Input);
        // This point is below the background and the window, yet the press still belongs to the
        // stick.
        s.Ui.Move(s.Centre + new Vector2(0, 500));
        AssertNear(new Vector2(0, -1), s.Stick.Input);
        s.Ui.Up(s.Centre + new Vector2(0, 500));

        Assert.Equal(Vector2.Zero, s.Stick.Input);
        AssertNear(Vector2.Zero, s.HandleOffset);
    }

    [Fact]
    public void A_stick_whose_object_is_hidden_while_held_gets_no_release_and_keeps_its_input()
    {
        var s = new Scene();
        s.Ui.Down(s.Centre + new Vector2(50, 0));

        // Deactivating the object also hides the background. The touch that ends meanwhile is not
        // reported to the stick, so nothing resets its input and it stays at 0.5.
        s.StickObject.SetActive(false);
        s.Ui.Up(s.Centre);
        Assert.False(s.Background.IsShown);
        AssertNear(new Vector2(0.5f, 0), s.Stick.Input);

        s.StickObject.SetActive(true);
        // A fresh press replaces the kept value: -50 / 100 = -0.5.
        s.Ui.Down(s.Centre + new Vector2(-50, 0));
        AssertNear(new Vector2(-0.5f, 0), s.Stick.Input);
    }

    [Fact]
    public void A_switched_off_stick_is_hidden_and_lets_touches_through()
    {
        var s = new Scene();
        s.Stick.Enabled = false;

        s.Ui.Down(s.Centre + new Vector2(50, 0));

        Assert.False(s.Ui.Ui.IsPointerOverUi(s.Centre));
        Assert.Equal(Vector2.Zero, s.Stick.Input);
    }

    [Fact]
    public void Two_sticks_follow_two_fingers()
    {
        var s = new Scene();
        var otherBackground = UiFixture.Placed(new UiImage(), UiAnchor.Left, new(200, 200), "move");
        s.Background.Anchor = UiAnchor.Right;
        // Centres the background on the right edge's anchor point again, whatever pivot came with
        // the new anchor. The two backgrounds must stay apart for each finger to find its own
        // stick.
        s.Background.Pivot = new Vector2(0.5f);
        s.Background.Canvas!.Elements.Add(otherBackground);
        // This stick has no handle, so the test also covers input without one.
        var move = new OnScreenJoystick { Background = otherBackground };
        s.Ui.World.Add(new SceneObject("move stick") { Components = { move } });

        s.Ui.Down(s.Centre + new Vector2(0, -50), pointer: 0);
        s.Ui.Down(otherBackground.ScreenRect.Centre + new Vector2(100, 0), pointer: 1);
        s.Ui.Up(otherBackground.ScreenRect.Centre, pointer: 1);
        // Finger 0 moves after finger 1 has been lifted, which shows that releasing one stick
        // neither resets nor frees the other. 80 pixels up gives 0.8.
        s.Ui.Move(s.Centre + new Vector2(0, -80), pointer: 0);

        AssertNear(new Vector2(0, 0.8f), s.Stick.Input);
        Assert.Equal(Vector2.Zero, move.Input);
    }

    /// <summary>Like a floating stick: it takes touches on a wide zone, centres on where the finger landed and keeps its direction on release.</summary>
    private sealed class CentredOnTouchStick : OnScreenJoystick
    {
        /// <summary>
        /// The landing point in window pixels, from which drags are measured.
        /// </summary>
        private Vector2 _centre;
        public int Ups;

        protected override void OnPointerDown(UiPointer pointer)
        {
            // The centre and the background must be set before the base handler runs, because that
            // handler already turns a press into input. The landing point then counts as the
            // middle and gives zero.
            _centre = pointer.Position;
            Background!.MoveTo(pointer.Position);
            base.OnPointerDown(pointer);
        }

        protected override void OnDrag(UiPointer pointer) => ApplyDrag(_centre, pointer.Position);
        /// <summary>
        /// Leaves out the base call, so the input and the handle are not reset on release.
        /// </summary>
        protected override void OnPointerUp(UiPointer pointer) => Ups++;
    }

    [Fact]
    public void Derived_sticks_replace_the_pointer_handlers_and_reuse_the_drag_handling()
    {
        var zone = new UiPanel { Name = "zone" };
        zone.FillParent();
        // The zone is given to the stick before it is attached, but can join the canvas only
        // afterwards, as the scene's constructor creates the canvas.
        var s = new Scene<CentredOnTouchStick>(configure: j => j.Area = zone);
        s.Background.Canvas!.Elements.Add(zone);
        var landing = new Vector2(200, 500);

        s.Ui.Down(landing);
        AssertNear(landing, s.Centre);
        AssertNear(Vector2.Zero, s.Stick.Input);
        s.Ui.Move(landing + new Vector2(0, 300));
        s.Ui.Up(landing + new Vector2(0, 300));

        Assert.Equal(1, s.Stick.Ups);
        // The 300-pixel drag is cut to length one, and after the release the handle still rests
        // 100 pixels, half the background's width, below the centre.
        AssertNear(new Vector2(0, -1), s.Stick.Input);
        AssertNear(new Vector2(0, 100), s.HandleOffset);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
