/*
 * Checks which interface element lies under a point, and what the draw list and the element
 * searches return. The tests share a scene of two overlapping canvases, where the expected winner
 * at the window's centre is the small button on the higher one. A table of cases changes one thing
 * in that scene and names the element that should then be hit. The remaining tests cover clicks,
 * labels, drawing order and lookup.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;

namespace IronArena.Engine.Tests.Ui;

public class UiHitTestTests
{
    /// <summary>
    /// The middle of the fixture's default 1280 × 720 window, where both buttons, the icon and the
    /// floor overlap. The corner point below is covered by the floor alone.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Corner = new(10, 10);

    /// <summary>A floor panel and a button on a low canvas, a smaller button with an icon on a higher canvas, all over the window's centre.</summary>
    public sealed class Scene
    {
        public readonly UiFixture Ui = new();
        public readonly UiPanel Floor = new() { Name = "floor", HitTarget = true };
        public readonly UiButton LowButton = UiFixture.Placed(new UiButton(), UiAnchor.Centre, new(200, 100), "lowButton");
        public readonly UiImage Icon = UiFixture.Placed(new UiImage(), UiAnchor.Centre, new(20, 20), "icon");
        public readonly UiButton HighButton = UiFixture.Placed(new UiButton(), UiAnchor.Centre, new(100, 50), "highButton");
        public readonly UiCanvas High;
        public readonly UiCanvas Low;

        public Scene()
        {
            Floor.FillParent();
            HighButton.Children.Add(Icon);
            // The higher canvas is added first on purpose: if the order of adding decided, the low
            // canvas would win and the first case would fail.
            High = Ui.AddCanvas(1, HighButton);
            Low = Ui.AddCanvas(0, Floor, LowButton);
        }
    }

    /// <summary>
    /// A row holds the situation's name, a change to a fresh scene, whether to test the centre or
    /// the corner, and the name of the expected element, with null for no hit.
    /// </summary>
    public static TheoryData<string, Action<Scene>, bool, string?> Cases => new()
    {
        { "higher canvas first, even when attached first", _ => { }, true, "highButton" },
        { "hidden element is skipped", s => s.HighButton.Visible = false, true, "lowButton" },
        { "hidden parent hides its children", s => { s.Icon.HitTarget = true; s.HighButton.Visible = false; }, true, "lowButton" },
        { "element that lets pointers through", s => s.HighButton.HitTarget = false, true, "lowButton" },
        { "child over its parent", s => s.Icon.HitTarget = true, true, "icon" },
        { "canvas on an inactive object", s => s.High.Object.SetActive(false), true, "lowButton" },
        { "switched-off canvas", s => s.High.Enabled = false, true, "lowButton" },
        { "lowered sort order", s => s.High.SortOrder = -1, true, "lowButton" },
        { "removed canvas", s => s.Ui.World.Remove(s.High.Object), true, "lowButton" },
        { "owner switched off", s => { var owner = new Marker(); s.High.Object.AddComponent(owner); s.HighButton.Owner = owner; owner.Enabled = false; }, true, "lowButton" },
        { "later sibling over earlier", s => { s.High.Enabled = false; s.Low.Elements.Add(UiFixture.Placed(new UiButton(), UiAnchor.Centre, new(50, 50), "late")); }, true, "late" },
        { "only the floor in the corner", _ => { }, false, "floor" },
        { "nothing where nothing takes pointers", s => s.Floor.HitTarget = false, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_topmost_shown_target_is_hit(string situation, Action<Scene> arrange, bool atCentre, string? expected)
    {
        // No frame runs between the change and the hit test, so visibility, sort order and removal
        // must take effect at once.
        var scene = new Scene();
        arrange(scene);
        var point = atCentre ? Centre : Corner;

        var hit = scene.Ui.Ui.HitTest(point);

        Assert.True(expected == hit?.Name, $"{situation}: expected {expected ?? "nothing"}, hit {hit?.Name ?? "nothing"}");
        // The yes-or-no query has to agree with the hit test, including the case where nothing is
        // hit.
        Assert.Equal(expected is not null, scene.Ui.Ui.IsPointerOverUi(point));
    }

    [Fact]
    public void A_press_goes_to_the_topmost_target_only()
    {
        var scene = new Scene();
        int low = 0, high = 0;
        scene.LowButton.Clicked += () => low++;
        scene.HighButton.Clicked += () => high++;

        // The point lies inside both buttons. The icon above them does not take pointers by
        // default, so the press reaches the high button.
        scene.Ui.Tap(Centre);

        Assert.Equal((0, 1), (low, high));
    }

    [Fact]
    public void Labels_do_not_count_as_interface_under_the_pointer()
    {
        var ui = new UiFixture();
        ui.AddCanvas(UiFixture.Placed(new UiLabel { Text = "Score" }, UiAnchor.Centre, new(300, 80), "score"));

        Assert.False(ui.Ui.IsPointerOverUi(Centre));
    }

    [Fact]
    public void Draw_list_holds_shown_elements_bottom_first()
    {
        var scene = new Scene();
        scene.LowButton.Visible = false;

        var names = scene.Ui.Ui.DrawList().Select(e => e.Name).ToList();

        // The canvas with sort order 0 comes first with its root and floor, then the canvas with
        // order 1. Parents precede their children, and the button's own label precedes the icon
        // added to it later. The hidden low button is missing.
        Assert.Equal(new[] { "Canvas", "floor", "Canvas", "highButton", "Label", "icon" }, names);
    }

    [Fact]
    public void Elements_are_found_by_name_and_kind_in_hidden_elements_but_not_in_inactive_canvases()
    {
        var scene = new Scene();
        scene.High.Object.SetActive(false);
        scene.HighButton.Visible = false;

        // Searching from a canvas root ignores both the hidden button and the inactive object, but
        // stays within that canvas, so the low one does not find the icon.
        Assert.Same(scene.Icon, scene.High.Root.Find("icon"));
        Assert.Null(scene.Low.Root.Find("icon"));
        var buttons = scene.Ui.Ui.FindElements<UiButton>().Select(b => b.Name).ToList();
        Assert.Equal(new[] { "lowButton" }, buttons);

        scene.High.Object.SetActive(true);
        // The high button is found again although it is still invisible; only its inactive canvas
        // had kept it out. Sorting keeps the test independent of the search order.
        buttons = scene.Ui.Ui.FindElements<UiButton>().Select(b => b.Name).OrderBy(n => n).ToList();
        Assert.Equal(new[] { "highButton", "lowButton" }, buttons);
    }

    /// <summary>
    /// An empty component whose enabled flag stands for an element's owner in the table above.
    /// </summary>
    public sealed class Marker : Component { }
}
