/*
 * Exercises menu focus and layout without a display. The constructor builds one canvas with a
 * five-button page, opens it in the navigator and takes a fixed step, so the cases start with A
 * focused. Most further pages join the same canvas before they are opened. Tap and Pad play a full
 * press and release over two frames, and clicks on the five buttons collect in _pressed. The last
 * theory leaves this small page aside: it loads the game's menu scenes in worlds of their own and
 * checks the buttons' screen rectangles at several window sizes.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.Progression;

/// <summary>The menu kit on a small page: focus moved by keys and the gamepad, presses, going back, and the fitted layout.</summary>
public sealed class MenuKitTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;
    private readonly MenuNavigator _menu = new();
    private readonly MenuPage _page = new("Test");
    private readonly List<string> _pressed = new();
    private readonly UiCanvas _canvas = new() { ReferenceResolution = MenuStyle.Reference };

    /// <summary>A 2 × 2 grid of buttons (A B over C D) and a back button below.</summary>
    public MenuKitTests()
    {
        _world = new World(_store, 1);
        _run = new HeadlessRunner(_world);
        // Offsets are from the centre with y growing downwards, so Back at 150 lies below C and D
        // at 0.
        foreach (var (name, x, y) in new[] { ("A", -150, -100), ("B", 150, -100), ("C", -150, 0), ("D", 150, 0), ("Back", 0, 150) })
        {
            var button = MenuStyle.Button(name, name, UiAnchor.Centre, new Vector2(x, y), new Vector2(200, 60));
            // Each loop pass has its own name variable, so every handler records its own button.
            button.Clicked += () => _pressed.Add(name);
            _page.Root.Children.Add(button);
        }
        _canvas.Elements.Add(_page.Root);
        _world.Add(new SceneObject("Menu") { Components = { _canvas, new MenuCanvasFit { Canvas = _canvas }, _menu } });
        _menu.Open(_page);
        // The focus waits for the page's first fixed step, when its components have shown or hidden their buttons.
        _run.StepFixed(1);
    }

    public void Dispose() => _store.Dispose();

    private string? Focused => _menu.Focused?.Name;

    /// <summary>
    /// The release needs a frame of its own: a key left down would count as held, and the next tap
    /// would not be a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _run.SetKey(key, true);
        _run.RunFrames(1);
        _run.SetKey(key, false);
        _run.RunFrames(1);
    }

    private void Pad(PadButton button)
    {
        _world.Input.SetPadButton(button, true);
        _run.RunFrames(1);
        _world.Input.SetPadButton(button, false);
        _run.RunFrames(1);
    }

    [Fact]
    public void The_page_opens_with_the_first_button_focused_and_its_ring_shown()
    {
        Assert.Equal("A", Focused);
        Assert.True(_menu.Focused!.Find("Focus ring")!.IsShown);
        Assert.False(((MenuButton)_page.Root.Find("B")!).Find("Focus ring")!.IsShown);
    }

    [Fact]
    public void A_button_the_page_hides_on_its_first_step_never_takes_the_focus()
    {
        var second = new MenuPage("Second");
        foreach (var (name, y) in new[] { ("Buy", 0), ("Select", 60) })
            second.Root.Children.Add(MenuStyle.Button(name, name, UiAnchor.Centre, new Vector2(0, y), new Vector2(100, 40)));
        _canvas.Elements.Add(second.Root);
        _world.Add(new SceneObject("Status") { Components = { new HideOnFirstStep { Element = second.Root.Find("Buy")! } } });
        _menu.Open(second);

        // This short frame passes before the page's first fixed step, so nothing has the focus
        // yet.
        _run.RunFrames(1, 0.001f);
        Assert.Null(Focused);
        _run.StepFixed(1);
        Assert.Equal("Select", Focused);
    }

    [Fact]
    public void A_hidden_default_button_hands_the_first_focus_to_the_closest_shown_one()
    {
        var second = new MenuPage("Second");
        // Tab comes first in the list but lies about 472 away from Default; Right is 120 away and
        // Left 250, so the result shows choice by distance, not by list order.
        foreach (var (name, x, y) in new[] { ("Tab", -400, -250), ("Left", -250, 0), ("Default", 0, 0), ("Right", 120, 0) })
            second.Root.Children.Add(MenuStyle.Button(name, name, UiAnchor.Centre, new Vector2(x, y), new Vector2(80, 40)));
        _canvas.Elements.Add(second.Root);
        second.DefaultFocus = (MenuButton)second.Root.Find("Default")!;
        second.DefaultFocus.Visible = false;
        _menu.Open(second);

        _run.StepFixed(1);
        Assert.Equal("Right", Focused);
    }

    [Fact]
    public void A_pointer_resting_on_a_button_as_the_game_starts_takes_the_focus_only_once_it_moves()
    {
        // Uses its own world, so that the pointer is in place before the first step; the fixture's
        // world has already taken one.
        using var store = new MemoryStore();
        var world = new World(store, 1);
        var run = new HeadlessRunner(world);
        var menu = new MenuNavigator();
        var page = new MenuPage("Rest");
        var canvas = new UiCanvas { ReferenceResolution = MenuStyle.Reference };
        foreach (var (name, x) in new[] { ("First", -200), ("Under pointer", 200) })
            page.Root.Children.Add(MenuStyle.Button(name, name, UiAnchor.Centre, new Vector2(x, 0), new Vector2(160, 60)));
        canvas.Elements.Add(page.Root);
        world.Add(new SceneObject("Menu") { Components = { canvas, menu } });
        menu.Open(page);
        var under = page.Root.Find("Under pointer")!.ScreenRect.Centre;
        world.Input.MousePosition = under;

        run.StepFixed(2);
        Assert.Equal("First", menu.Focused?.Name);
        // Three units keep the pointer on the same button, so it is the movement that hands over
        // the focus, not entering a new button.
        world.Input.MousePosition = under + new Vector2(3, 0);
        run.StepFixed(1);
        Assert.Equal("Under pointer", menu.Focused?.Name);
    }

    [Fact]
    public void A_press_down_skips_a_nearer_button_that_lies_mostly_to_the_side()
    {
        // The garage's layout: the next arrow beside the preview, a side button a little lower, the buy button well below.
        var second = new MenuPage("Second");
        // Side is nearer, at about 230 against 344, but lies 225 across for 50 down; Below lies
        // 250 across for 236 down, which is steep enough to win.
        foreach (var (name, x, y) in new[] { ("Next", 0, 0), ("Side", 225, 50), ("Below", -250, 236) })
            second.Root.Children.Add(MenuStyle.Button(name, name, UiAnchor.Centre, new Vector2(x, y), new Vector2(80, 40)));
        _canvas.Elements.Add(second.Root);
        _menu.Open(second);
        _run.StepFixed(1);

        Tap(Key.Down);
        Assert.Equal("Below", Focused);
    }

    /// <summary>Stands in for a page component that shows one presentation of its buttons on its first step.</summary>
    private sealed class HideOnFirstStep : Component
    {
        public required UiElement Element;
        protected override void OnFixedStep() => Element.Visible = false;
    }

    /// <summary>
    /// From A nothing lies to the left or above, so those keys leave the focus alone; the D key
    /// acts as a second key for right.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "B")]
    [InlineData(Key.Down, "C")]
    [InlineData(Key.D, "B")]
    [InlineData(Key.Left, "A")]
    [InlineData(Key.Up, "A")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_that_way_or_keeps_it(Key key, string focused)
    {
        Tap(key);
        Assert.Equal(focused, Focused);
    }

    [Fact]
    public void Tab_walks_every_button_in_order_and_wraps()
    {
        var seen = new List<string?>();
        // Five taps from A cover the other four buttons and return to the start.
        for (int i = 0; i < 5; i++)
        {
            Tap(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["B", "C", "D", "Back", "A"], seen);
    }

    [Fact]
    public void Enter_presses_the_focused_button_once()
    {
        Tap(Key.Right);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal(["D"], _pressed);
    }

    [Fact]
    public void The_gamepad_moves_with_the_dpad_and_the_stick_and_presses_with_accept()
    {
        Pad(PadButton.Down);
        Assert.Equal("C", Focused);
        // The stick is pushed for one frame and then centred, which gives a single move from C to
        // D.
        _world.Input.SetAxis(InputState.Horizontal, 0.9f);
        _run.RunFrames(1);
        _world.Input.SetAxis(InputState.Horizontal, 0f);
        _run.RunFrames(1);
        Assert.Equal("D", Focused);
        Pad(PadButton.Accept);
        Assert.Equal(["D"], _pressed);
    }

    [Fact]
    public void A_held_direction_moves_once_then_repeats_only_after_a_pause()
    {
        _run.SetKey(Key.Down, true);
        // Ten frames are 0.2 s, enough for the first move only; thirty more bring the hold to 0.8
        // s and at least one repeat. Back is the lowest button, so further repeats would not
        // change the result.
        _run.RunFrames(10, 0.02f);
        Assert.Equal("C", Focused);
        _run.RunFrames(30, 0.02f);
        Assert.Equal("Back", Focused);
    }

    [Fact]
    public void A_hidden_button_is_skipped_and_loses_the_focus()
    {
        // With B hidden, D is 300 across and 100 down from A, while Back is 150 across and 250
        // down, so D is the better match for right.
        _page.Root.Find("B")!.Visible = false;
        Tap(Key.Right);
        Assert.Equal("D", Focused);
        // From D, Back is about 212 away, C 300 and A 316, so the focus falls to the closest.
        _menu.Focused!.Visible = false;
        _run.RunFrames(1);
        Assert.Equal("Back", Focused);
    }

    [Fact]
    public void Escape_and_the_back_button_run_the_pages_back_action_and_a_second_page_closes_to_the_first()
    {
        int backs = 0;
        // With no Back action, Escape closes the page and returns to the one opened before it; a
        // page with an action runs that instead.
        var second = new MenuPage("Second") { Back = null };
        var only = MenuStyle.Button("Only", "ONLY", UiAnchor.Centre, Vector2.Zero, new Vector2(100, 40));
        second.Root.Children.Add(only);
        _canvas.Elements.Add(second.Root);
        _menu.Open(second);
        _run.StepFixed(1);
        Assert.Equal("Only", Focused);
        Assert.False(_page.Root.IsShown);

        Tap(Key.Escape);
        Assert.Same(_page, _menu.Current);
        Assert.True(_page.Root.IsShown);

        _page.Back = () => backs++;
        Pad(PadButton.Back);
        Tap(Key.Escape);
        Assert.Equal(2, backs);
    }

    public static TheoryData<string, int, int> PagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        // Five scenes by four windows make 20 cases, in 4:3 and 16:9 shapes.
        foreach (var scene in new[] { MenuScenes.Garage, MenuScenes.Shop, MenuScenes.Upgrades, MenuScenes.Skins, MenuScenes.Collectibles })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (1024, 768) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndWindows))]
    public void Every_button_of_every_page_lies_inside_the_window_and_clear_of_the_others(string scene, int width, int height)
    {
        var world = new World(new MemoryStore(), 1);
        var run = new HeadlessRunner(world);
        // Set before the scene loads, so that its layout is first worked out for this window.
        world.Input.ScreenSize = new Vector2(width, height);
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadImmediately(scene);
        run.RunFrames(2);

        var page = world.FindComponent<MenuNavigator>()!.Current!;
        var buttons = page.Focusable().ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Max.X <= width && r.Max.Y <= height, $"{b.Name} at {r} leaves the {width}x{height} window.");
            foreach (var other in buttons.Where(o => o != b && !o.IsSelfOrDescendantOf(b)))
                Assert.False(Overlap(r, other.ScreenRect), $"{b.Name} at {r} overlaps {other.Name} at {other.ScreenRect}.");
        }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one ending at x = 100 and one starting
    /// there do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}

internal static class UiElementTree
{
    /// <summary>
    /// Climbs the Parent chain from the element itself, so an element counts as its own descendant;
    /// passing the root without a match gives false.
    /// </summary>
    public static bool IsSelfOrDescendantOf(this UiElement element, UiElement ancestor)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }
}
