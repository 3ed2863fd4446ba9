/*
 * Checks how presses, drags, releases and hovering reach buttons, panels and toggles. Touches go
 * through the fixture, which runs a frame per event, while the mouse test sets the world's input
 * state and runs frames itself. The recurring rule is that the element pressed first owns the
 * pointer until release, wherever it moves. Clicks are counted by handlers that the tests attach
 * before sending input.
 */
using System.Numerics;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

public class UiPointerTests
{
    /// <summary>
    /// The window's centre, inside the 200 × 80 button. The point below lies well outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(100, 100);

    private static (UiFixture ui, UiButton button, Func<int> clicks) ButtonScene()
    {
        var ui = new UiFixture();
        var button = UiFixture.Placed(new UiButton { Text = "Play" }, UiAnchor.Centre, new(200, 80), "play");
        ui.AddCanvas(button);
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The count is handed back as a function because the handler keeps raising the captured
        // variable; a plain number would stay at zero.
        return (ui, button, () => clicks);
    }

    /// <summary>Steps: D = down, M = move, U = up; + over the button, - away from it. One frame per step.</summary>
    [Theory]
    [InlineData("D+ U+", 1)]
    [InlineData("D+ U-", 0)]
    [InlineData("D- U+", 0)]
    [InlineData("D- M+ U+", 0)]
    [InlineData("D+ M- M+ U+", 1)]
    [InlineData("D+ M- U-", 0)]
    [InlineData("D+ U+ D+ U+", 2)]
    [InlineData("U+", 0)]
    public void A_button_clicks_only_when_pressed_and_released_over_itself(string steps, int expectedClicks)
    {
        var (ui, _, clicks) = ButtonScene();

        // A step is two characters, the action and the place. In "D+ M- M+ U+" leaving the button
        // does not cancel the press, since the release is over it again. In "D- M+ U+" the press
        // began elsewhere, so releasing over the button is not enough.
        foreach (var step in steps.Split(' '))
        {
            var at = step[1] == '+' ? OnButton : OffButton;
            switch (step[0])
            {
                case 'D': ui.Down(at); break;
                case 'M': ui.Move(at); break;
                case 'U': ui.Up(at); break;
            }
        }

        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void A_button_that_is_not_interactable_never_clicks_but_still_blocks()
    {
        var (ui, button, clicks) = ButtonScene();
        button.Interactable = false;

        ui.Tap(OnButton);

        Assert.Equal(0, clicks());
        // A locked button still takes the pointer, so a press on it does not fall through to
        // whatever lies beneath.
        Assert.True(ui.Ui.IsPointerOverUi(OnButton));
        Assert.Equal(button.DisabledColour, button.CurrentColour);
    }

    [Fact]
    public void A_button_hidden_while_pressed_gets_neither_up_nor_click()
    {
        var (ui, button, clicks) = ButtonScene();
        int ups = 0;
        button.PointerUp += _ => ups++;

        ui.Down(OnButton);
        button.Visible = false;
        // This frame has to run while the button is hidden, so that the press is dropped. Without
        // it the button would be visible again before the interface was next updated.
        ui.Frame();
        button.Visible = true;
        ui.Up(OnButton);

        Assert.Equal((0, 0), (clicks(), ups));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_pressed_element_keeps_the_pointer_while_it_drags_over_others()
    {
        var ui = new UiFixture();
        var left = UiFixture.Placed(new UiPanel { HitTarget = true }, UiAnchor.Left, new(200, 200), "left");
        var right = UiFixture.Placed(new UiPanel { HitTarget = true }, UiAnchor.Right, new(200, 200), "right");
        ui.AddCanvas(left, right);
        var leftEvents = new List<string>();
        var rightEvents = new List<string>();
        Record(left, leftEvents);
        Record(right, rightEvents);
        var start = left.ScreenRect.Centre;
        var over = right.ScreenRect.Centre;

        // An id other than zero shows that the pointer's id is carried through to the events and
        // the lookup.
        ui.Down(start, pointer: 3);
        Assert.Same(left, ui.Ui.PressedBy(3));
        ui.Move(over, pointer: 3);
        // Pressed means held with the pointer over the element. Outside it the flag is off,
        // although the element still owns the pointer and goes on receiving drags; it turns on
        // again when the pointer returns.
        Assert.False(left.IsPressed);
        ui.Move(start + new Vector2(5, 0), pointer: 3);
        Assert.True(left.IsPressed);
        ui.Up(over, pointer: 3);

        // The press position stays the same through the whole gesture, and the release is reported
        // to the left panel although it happened over the right one.
        Assert.Equal(new[] { $"down {start} 3", $"drag {over} from {start}", $"drag {start + new Vector2(5, 0)} from {start}", $"up {over} from {start}" }, leftEvents);
        Assert.Empty(rightEvents);
        Assert.False(left.IsPressed);
        Assert.Null(ui.Ui.PressedBy(3));

        static void Record(UiElement e, List<string> into)
        {
            e.PointerDown += p => into.Add($"down {p.Position} {p.Id}");
            e.Dragged += p => into.Add($"drag {p.Position} from {p.PressPosition}");
            e.PointerUp += p => into.Add($"up {p.Position} from {p.PressPosition}");
        }
    }

    [Fact]
    public void Two_fingers_press_two_buttons_independently()
    {
        var ui = new UiFixture();
        var a = UiFixture.Placed(new UiButton(), UiAnchor.Left, new(200, 200), "a");
        var b = UiFixture.Placed(new UiButton(), UiAnchor.Right, new(200, 200), "b");
        ui.AddCanvas(a, b);
        var clicked = new List<string>();
        a.Clicked += () => clicked.Add("a");
        b.Clicked += () => clicked.Add("b");

        ui.Down(a.ScreenRect.Centre, pointer: 0);
        ui.Down(b.ScreenRect.Centre, pointer: 1);
        // The second finger is lifted first, so the clicks arrive as b, a. The first button must
        // remain pressed meanwhile.
        ui.Up(b.ScreenRect.Centre, pointer: 1);
        Assert.True(a.IsPressed);
        ui.Up(a.ScreenRect.Centre, pointer: 0);

        Assert.Equal(new[] { "b", "a" }, clicked);
    }

    [Fact]
    public void The_mouse_clicks_hovers_and_can_be_handed_over_to_touch_injection()
    {
        var (ui, button, clicks) = ButtonScene();
        var input = ui.World.Input;

        // Setting the mouse state does nothing visible by itself; the frame that follows reads it.
        input.MousePosition = OnButton;
        ui.Frame();
        Assert.True(button.IsHovered);
        Assert.Same(button, ui.Ui.Hovered);
        Assert.Equal(button.HoverColour, button.CurrentColour);

        input.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        // The pointer is still over the button, so the pressed colour takes precedence over the
        // hover colour.
        Assert.Equal(button.PressedColour, button.CurrentColour);
        input.SetMouseButton(MouseButton.Left, false);
        ui.Frame();
        Assert.Equal(1, clicks());

        input.MousePosition = OffButton;
        ui.Frame();
        Assert.False(button.IsHovered);
        Assert.Equal(button.NormalColour, button.CurrentColour);

        // With mouse reading off, the same move and click change nothing: the count stays at one
        // and the button is not hovered.
        ui.Ui.ReadMouse = false;
        input.MousePosition = OnButton;
        input.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        input.SetMouseButton(MouseButton.Left, false);
        ui.Frame();
        Assert.Equal(1, clicks());
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Touch_ids_below_zero_are_refused_and_non_finite_positions_dropped()
    {
        var (ui, _, clicks) = ButtonScene();

        // Negative ids are kept for the mouse, so injecting one throws instead of mixing a touch
        // with it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ui.Ui.InjectDown(-1, OnButton));
        Assert.Contains("-1 is the mouse", error.Message);

        ui.Down(OnButton);
        // The release with a NaN position is dropped entirely, so the press stays open and the
        // valid release below completes the click.
        ui.Up(new Vector2(float.NaN, 0));
        Assert.Equal(0, clicks());
        ui.Up(OnButton);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        var ui = new UiFixture();
        var toggle = UiFixture.Placed(new UiToggle { Text = "Music" }, UiAnchor.Centre, new(200, 60), "music");
        ui.AddCanvas(toggle);
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;

        ui.Tap(OnButton);
        Assert.True(toggle.IsOn);
        ui.Tap(OnButton);
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.Interactable = false;
        ui.Tap(OnButton);

        // The first two taps report true and false. Setting false again changes nothing and is
        // silent, setting true from code is reported, and the tap on the locked toggle is ignored.
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.True(toggle.IsOn);
    }
}
