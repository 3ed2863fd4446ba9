/*
 * Checks the screen rectangles that stacks, grids and padding give their children. Laid puts a
 * container with three fixed boxes on a canvas in a UiFixture window, and the tests compare the
 * children's ScreenRect with numbers worked out by hand. Sizes are in units of a 1280 × 720
 * reference window, so at that window size one unit is one pixel. Some tests change a child after
 * Laid has returned and read ScreenRect with no call in between, so the layout has to follow such
 * changes by itself.
 */
using System.Numerics;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

/// <summary>Stacks, grids and padding place their children from the children's sizes and the room they have.</summary>
public class UiContainerTests
{
    private const float Tolerance = 0.01f;

    private static UiPanel Box(float w, float h, string name) => new() { Name = name, Size = new Vector2(w, h) };

    /// <summary>A 400 × 300 container centred in a 1280 × 720 window (so its top-left is 440, 210) holding 100 × 40, 60 × 20 and 80 × 30.</summary>
    private static (UiFixture Ui, UiElement[] Children) Laid(UiContainer container, float width = 1280, float height = 720)
    {
        var ui = new UiFixture(width, height);
        container.Anchor = UiAnchor.Centre;
        container.Size = new Vector2(400, 300);
        UiElement[] children = [Box(100, 40, "a"), Box(60, 20, "b"), Box(80, 30, "c")];
        foreach (var c in children) container.Children.Add(c);
        ui.AddCanvas(container);
        return (ui, children);
    }

    /// <summary>
    /// The values are a name, the direction, justify (along the run), align (across it) and the
    /// expected x, y of each child in turn. In the End row the run of 110 starts at 510 - 110 =
    /// 400, and the 100-wide child sits at 840 - 100 = 740.
    /// </summary>
    public static TheoryData<string, UiAxis, UiAlign, UiAlign, float[]> Stacks => new()
    {
        // Run of 40 + 20 + 30 + 2 × 10 = 110 down a 300-high stack; each child centred across its 400 width.
        { "down, centred", UiAxis.Vertical, UiAlign.Centre, UiAlign.Centre, [590, 305, 610, 355, 600, 385] },
        { "down from the top, left-aligned", UiAxis.Vertical, UiAlign.Start, UiAlign.Start, [440, 210, 440, 260, 440, 290] },
        { "down to the bottom, right-aligned", UiAxis.Vertical, UiAlign.End, UiAlign.End, [740, 400, 780, 450, 760, 480] },
        // Run of 100 + 60 + 80 + 20 = 260 across 400, starting at 440 + 70.
        { "across, centred", UiAxis.Horizontal, UiAlign.Centre, UiAlign.Centre, [510, 340, 620, 350, 690, 345] },
        { "across from the left, along the top", UiAxis.Horizontal, UiAlign.Start, UiAlign.Start, [440, 210, 550, 210, 620, 210] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void A_stack_places_its_children_one_after_another(string because, UiAxis direction, UiAlign justify, UiAlign align, float[] topLefts)
    {
        var stack = new UiStackPanel { Direction = direction, Spacing = 10, Justify = justify, Align = align };
        var (_, children) = Laid(stack);

        for (int i = 0; i < children.Length; i++)
        {
            var size = children[i].Size;
            AssertRect(new UiRect(topLefts[2 * i], topLefts[2 * i + 1], size.X, size.Y), children[i].ScreenRect, $"{because}, child {i}");
        }
    }

    [Fact]
    public void A_stack_scales_with_the_window_and_follows_changes_to_its_children()
    {
        var stack = new UiStackPanel { Direction = UiAxis.Vertical, Spacing = 10, Justify = UiAlign.Start };
        // Twice the reference window: every size and gap doubles.
        var (_, children) = Laid(stack, 2560, 1440);
        // The container is 800 × 600 pixels at 880, 420. Down: 420 + 80 + 20 = 520. Across, with
        // Align left at its default, the child is centred: 880 + (800 - 120) / 2 = 1220.
        AssertRect(new UiRect(1220, 520, 120, 40), children[1].ScreenRect, "second child at twice the scale");

        // A child that grows pushes the ones after it down.
        children[0].Size = new Vector2(100, 90);
        AssertRect(new UiRect(1220, 620, 120, 40), children[1].ScreenRect, "after the first child grew by 50");
    }

    [Fact]
    public void A_child_keeps_its_slot_while_hidden_and_its_position_nudges_it_within_the_slot()
    {
        var stack = new UiStackPanel { Direction = UiAxis.Horizontal, Justify = UiAlign.Start, Align = UiAlign.Start };
        var (_, children) = Laid(stack);
        children[0].Visible = false;
        children[1].Position = new Vector2(0, 5);

        // The hidden child still takes its 100, so x is 440 + 100 = 540 with no spacing set; y is
        // 210 + 5 from the nudge.
        AssertRect(new UiRect(540, 215, 60, 20), children[1].ScreenRect, "second child, after a hidden first one");
    }

    [Fact]
    public void Fitted_containers_take_their_childrens_size_and_nest()
    {
        var row = new UiStackPanel { Direction = UiAxis.Horizontal, Spacing = 10, FitContent = true, Name = "row" };
        row.Children.Add(Box(100, 40, "a"));
        row.Children.Add(Box(60, 20, "b"));
        var column = new UiStackPanel { Direction = UiAxis.Vertical, Spacing = 20, FitContent = true, Anchor = UiAnchor.TopLeft };
        column.Children.Add(Box(50, 50, "title"));
        column.Children.Add(row);
        var padded = new UiPadding(sides: 30, ends: 12) { FitContent = true, Anchor = UiAnchor.TopLeft, Children = { column } };
        var ui = new UiFixture();
        ui.AddCanvas(padded);

        // Sizes build from the inside out: the row is 100 + 10 + 60 = 170 by 40, and the column
        // takes its wider child, 170, by 50 + 20 + 40 = 110. The margins then count twice each:
        // 170 + 2 × 30 = 230 and 110 + 2 × 12 = 134.
        Assert.Equal(new Vector2(170, 110), column.ContentSize);
        AssertRect(new UiRect(0, 0, 230, 134), padded.ScreenRect, "padding around the column");
        AssertRect(new UiRect(30, 12, 170, 110), column.ScreenRect, "column inside the margins");
        AssertRect(new UiRect(30, 82, 170, 40), row.ScreenRect, "row under the title");
    }

    /// <summary>
    /// The pairs are the corners of the cells, not of the children, which the test centres in them
    /// itself.
    /// </summary>
    public static TheoryData<int, float[]> Grids => new()
    {
        // Cells of 100 × 50, 10 apart: three columns make one row of 320 × 50, centred in the 400 × 300 grid.
        { 3, [480, 335, 590, 335, 700, 335] },
        // Two columns: 210 × 110, the third child starting the second row.
        { 2, [535, 305, 645, 305, 535, 365] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_rows_of_cells_left_to_right_then_down(int columns, float[] topLefts)
    {
        var grid = new UiGrid { Columns = columns, CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 10) };
        var (_, children) = Laid(grid);

        // A child smaller than its cell sits centred in it.
        for (int i = 0; i < children.Length; i++)
        {
            var size = children[i].Size;
            var cell = new Vector2(topLefts[2 * i], topLefts[2 * i + 1]);
            // With three columns the 60 × 20 child's cell starts at 590, 335, so the child lands
            // at 590 + 20 = 610 and 335 + 15 = 350.
            var at = cell + (new Vector2(100, 50) - size) / 2;
            AssertRect(new UiRect(at, size), children[i].ScreenRect, $"{columns} columns, child {i}");
        }
    }

    [Fact]
    public void Padding_keeps_anchored_children_clear_of_its_edges()
    {
        // Four different margins make a mixed-up side show. The room left runs from 450 to 810
        // across and from 230 to 470 down, so the bottom-right child starts at 810 - 60 = 750 and
        // 470 - 20 = 450.
        var padding = new UiPadding { Left = 10, Top = 20, Right = 30, Bottom = 40 };
        var (_, children) = Laid(padding);
        children[0].Anchor = UiAnchor.TopLeft;
        children[1].Anchor = UiAnchor.BottomRight;
        children[2].FillParent();

        AssertRect(new UiRect(450, 230, 100, 40), children[0].ScreenRect, "top-left child");
        AssertRect(new UiRect(750, 450, 60, 20), children[1].ScreenRect, "bottom-right child");
        AssertRect(new UiRect(450, 230, 360, 240), children[2].ScreenRect, "stretched child");
    }

    private static void AssertRect(UiRect expected, UiRect actual, string what) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance &&
            MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"{what}: expected {expected}, got {actual}");
}
