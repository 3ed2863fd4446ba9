/*
 * Checks how anchors, pivots, sizes and the window scale turn into rectangles in window pixels.
 * Placements are written in units of a 1280 × 720 reference window and multiplied by a scale taken
 * from the real window's size. Rectangles are read straight after a change, with no frame run in
 * these tests, so layout has to be worked out on demand. Later tests cover moving by the pivot,
 * rejected values and the filled part of bars.
 */
using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// A hundredth of a pixel, enough for expected values rounded to three decimals.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Elements anchored to a corner are placed by that same corner: top-right at 1280 wide gives x
    /// = 1280 - 10 - 100 = 1170. An unknown name throws, so a mistyped row fails instead of testing
    /// a default panel.
    /// </summary>
    private static UiPanel Make(string placement) => placement switch
    {
        // 10 units in from the top-right corner, 100 × 50.
        "top-right corner" => new UiPanel { Anchor = UiAnchor.TopRight, Position = new(-10, 10), Size = new(100, 50) },
        "bottom-left corner" => new UiPanel { Anchor = UiAnchor.BottomLeft, Position = new(20, -20), Size = new(80, 80) },
        // The whole window less a 20-unit margin.
        "stretched" => Stretched(),
        // 200 × 100, its centre 50 units below the window's centre.
        "centred" => new UiPanel { Anchor = UiAnchor.Centre, Position = new(0, 50), Size = new(200, 100) },
        // A 60-unit strip along the top edge, as wide as the window.
        "top strip" => new UiPanel { AnchorMin = new(0, 0), AnchorMax = new(1, 0), Pivot = new(0.5f, 0), Size = new(0, 60) },
        _ => throw new ArgumentException(placement),
    };

    /// <summary>
    /// Needs its own method because the margin is set by a call, which an object initialiser cannot
    /// hold.
    /// </summary>
    private static UiPanel Stretched()
    {
        var panel = new UiPanel();
        panel.FillParent(20);
        return panel;
    }

    [Theory]
    [InlineData("top-right corner", 1280, 720, 1170, 10, 100, 50)]
    [InlineData("top-right corner", 2560, 1440, 2340, 20, 200, 100)]
    [InlineData("top-right corner", 640, 360, 585, 5, 50, 25)]
    [InlineData("bottom-left corner", 1920, 1080, 30, 930, 120, 120)]
    [InlineData("stretched", 1280, 720, 20, 20, 1240, 680)]
    [InlineData("stretched", 1920, 1080, 30, 30, 1860, 1020)]
    [InlineData("stretched", 1920, 720, 24.495f, 24.495f, 1871.01f, 671.01f)]
    [InlineData("centred", 1280, 720, 540, 360, 200, 100)]
    [InlineData("centred", 2560, 1440, 1080, 720, 400, 200)]
    [InlineData("centred", 800, 800, 316.667f, 400, 166.667f, 83.333f)]
    [InlineData("top strip", 2560, 1440, 0, 0, 2560, 120)]
    public void Elements_are_placed_and_scaled_for_the_window(string placement, float w, float h, float x, float y, float width, float height)
    {
        // For 1920 × 720 the scale is √(1.5 × 1) = 1.22474, so the 20-unit margin becomes 24.495
        // pixels and the width 1920 - 2 × 24.495 = 1871.01. For 800 × 800 it is √(0.625 × 1.1111)
        // = 0.83333, which makes the 200-unit panel 166.667 pixels wide.
        var ui = new UiFixture(w, h);
        var element = Make(placement);
        ui.AddCanvas(element);

        AssertRect(new UiRect(x, y, width, height), element.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.22474f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    public void Scale_follows_width_height_or_a_blend(float w, float h, float match, float expected)
    {
        // A match of 0 follows the width, 1 the height, and values between blend by ratio, not by
        // average. At 640 × 1440 the ratios 0.5 and 2 cancel out to 1, where an average would give
        // 1.25.
        Assert.Equal(expected, UiCanvas.ScaleFor(new Vector2(w, h), new Vector2(1280, 720), match), 4);
    }

    [Fact]
    public void A_minimised_window_gives_finite_rectangles()
    {
        // With a zero-sized window both ratios are zero, yet the scale must stay above zero and
        // the rectangle finite.
        var ui = new UiFixture(0, 0);
        var element = Make("centred");
        ui.AddCanvas(element);

        var rect = element.ScreenRect;
        Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Y) && rect.Width >= 0 && rect.Height >= 0, rect.ToString());
        Assert.True(element.ScreenScale > 0);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent()
    {
        // The scale is 2, so the parent is 800 × 600 and starts at (2560 - 800) / 2 = 880. The
        // child's 10-unit offset adds 20 pixels to the parent's corner, giving 900.
        var ui = new UiFixture(2560, 1440);
        var child = new UiPanel { Anchor = UiAnchor.TopLeft, Position = new(10, 10), Size = new(50, 50) };
        var parent = new UiPanel { Anchor = UiAnchor.Centre, Size = new(400, 300), Children = { child } };
        ui.AddCanvas(parent);

        AssertRect(new UiRect(880, 420, 800, 600), parent.ScreenRect);
        AssertRect(new UiRect(900, 440, 100, 100), child.ScreenRect);
    }

    [Fact]
    public void Layout_follows_window_resizes_moves_and_new_parents_without_waiting_for_a_frame()
    {
        var ui = new UiFixture();
        var element = Make("top-right corner");
        var box = new UiPanel { Anchor = UiAnchor.TopLeft, Position = new(100, 100), Size = new(200, 200) };
        ui.AddCanvas(element, box);
        Assert.Equal(1170, element.ScreenRect.X, 2);

        // The canvas must pick up the new window size on the next read: 2560 - 20 - 200 = 2340.
        ui.World.Input.ScreenSize = new Vector2(2560, 1440);
        Assert.Equal(2340, element.ScreenRect.X, 2);

        element.Position = new Vector2(-110, 10);
        Assert.Equal(2140, element.ScreenRect.X, 2);

        // The element is added to the box without being taken off the canvas first. Its top-right
        // anchor now refers to the box, which spans 200 to 600 pixels on both axes.
        box.Children.Add(element);
        AssertRect(new UiRect(200 + 400 - 220 - 200, 200 + 20, 200, 100), element.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 900)]
    public void MoveTo_puts_the_pivot_on_a_window_point_and_local_points_round_trip(float w, float h)
    {
        var ui = new UiFixture(w, h);
        // With anchors apart, the size is added to the span between them: at 1280 wide that is 0.4
        // × 1280 - 30 = 482 pixels. The uneven pivot would expose a mix-up of axes or corners.
        var element = new UiPanel { AnchorMin = new(0.2f, 0.1f), AnchorMax = new(0.6f, 0.9f), Pivot = new(0.25f, 0.75f), Size = new(-30, 10) };
        ui.AddCanvas(element);
        var target = new Vector2(w * 0.7f, h * 0.3f);

        element.MoveTo(target);

        var r = element.ScreenRect;
        // The pivot is a fraction of the rectangle, and it is also the origin of local
        // coordinates. Local units are reference units with y down, hence the factor of the screen
        // scale below.
        AssertNear(target, r.Min + r.Size * element.Pivot);
        AssertNear(Vector2.Zero, element.ScreenToLocal(target));
        AssertNear(target + new Vector2(10, -5) * element.ScreenScale, element.LocalToScreen(new Vector2(10, -5)));
    }

    [Fact]
    public void Non_finite_placement_is_ignored_and_the_last_good_value_kept()
    {
        var ui = new UiFixture();
        var element = Make("centred");
        ui.AddCanvas(element);

        // One non-finite part rejects the whole vector, so the valid 3 and 1 are not applied
        // either. The rectangle stays at y = 360 + 50 - 50 = 360.
        element.Position = new Vector2(float.NaN, 3);
        element.Size = new Vector2(float.PositiveInfinity, 1);
        element.MoveTo(new Vector2(float.NaN, float.NaN));

        AssertRect(new UiRect(540, 360, 200, 100), element.ScreenRect);
    }

    [Theory]
    [InlineData(UiFillDirection.Horizontal, 0.25f, 100, 50, 50, 40)]
    [InlineData(UiFillDirection.Vertical, 0.25f, 100, 80, 200, 10)]
    [InlineData(UiFillDirection.Radial, 0.25f, 100, 50, 200, 40)]
    [InlineData(UiFillDirection.Horizontal, 1.5f, 100, 50, 200, 40)]
    [InlineData(UiFillDirection.Vertical, float.NaN, 100, 90, 200, 0)]
    public void Bars_fill_from_the_left_or_the_bottom(UiFillDirection direction, float fraction, float x, float y, float width, float height)
    {
        var ui = new UiFixture();
        // The bar and the image get the same placement and must agree on the filled part. A
        // quarter of a vertical bar is 10 pixels high and starts at 90 - 10 = 80. A radial fill
        // keeps the full rectangle, 1.5 counts as full and NaN as empty.
        var bar = new UiProgressBar { Anchor = UiAnchor.TopLeft, Position = new(100, 50), Size = new(200, 40), Direction = direction, Value = fraction };
        var image = new UiImage { Anchor = UiAnchor.TopLeft, Position = new(100, 50), Size = new(200, 40), FillDirection = direction, Fill = fraction };
        ui.AddCanvas(bar, image);

        AssertRect(new UiRect(x, y, width, height), bar.FillRect);
        AssertRect(new UiRect(x, y, width, height), image.FilledRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // NaN fails these comparisons, so a broken rectangle cannot pass.
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance &&
            MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
