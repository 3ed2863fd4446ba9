/*
 * Drives the title's controls page in a headless world and checks that a binding agrees in three
 * places: the slot's text, the store and the live input bindings. The constructor walks from the
 * title through the settings to the controls page, so each test starts with that page open. A test
 * presses a slot, which makes the page wait for input, then sends a key or pad button through the
 * runner and reads the result. xUnit builds a new instance for each case, so no binding carries
 * over from one test to the next.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Input;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Controls;
using IronArena.Game.FrontEnd;
using IronArena.Game.Menus;
using IronArena.Game.Scenes.FrontEnd;

using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>The controls page over the settings: rebinding by key and button, refusals with their reasons, reset.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;
    private readonly TitleScene _title;

    public ControlsPageTests()
    {
        // The order matters: the world needs the store, the runner needs the world, and the
        // controls button is reached only through the settings page, which gets a frame of its own
        // after its button is pressed.
        _world = new World(_store, seed: 1);
        _run = new HeadlessRunner(_world);
        _title = TitleWorld.Open(_world, _run);
        _title.Settings.Press();
        _run.RunFrames(1);
        _title.SettingsPage.Controls.Press();
        _run.RunFrames(2);
    }

    public void Dispose() => _store.Dispose();

    private ControlsPage Page => _title.ControlsPage;
    private string Shown => Page.Message.Text;

    /// <summary>
    /// Slot buttons are named by action and kind, with "key 1", "key 2" or "pad" as the kind.
    /// Single throws when no button or more than one has the name, so a renamed slot fails here
    /// rather than in a later assertion.
    /// </summary>
    private MenuButton Slot(string action, string kind) => Page.Page.Root.SelfAndDescendants<MenuButton>().Single(b => b.Name == $"{action} {kind}");

    /// <summary>Presses a slot's button, then the key given.</summary>
    private void Rebind(string action, string kind, Key key)
    {
        // The press starts the wait and the frame lets the page take it in before the key arrives.
        Slot(action, kind).Press();
        _run.RunFrames(1);
        _run.TapKey(key);
    }

    [Fact]
    public void A_key_pressed_for_a_slot_is_bound_saved_and_played_with_at_once()
    {
        Assert.True(Page.Page.Root.IsShown);
        Rebind(InputBindings.Fire, "key 1", Key.F);

        Assert.Equal("F", Slot(InputBindings.Fire, "key 1").Text);
        Assert.Equal((int)Key.F, _store.GetInt("bindFire1Key1"));
        // Slot names count from 1 but KeyOf counts from 0, so "key 1" is index 0 here and "key 2"
        // is index 1 in the Backspace test.
        Assert.Equal(Key.F, _world.Input.Bindings.KeyOf(InputBindings.Fire, 0));
        Assert.Equal("FIRE: F.", Shown);
    }

    [Fact]
    public void A_gamepad_slot_takes_the_next_button()
    {
        Slot(ControlTable.Music, "pad").Press();
        _run.RunFrames(1);
        // The button is held for one frame and released for the next, giving the page a full press
        // and release to read.
        _world.Input.SetPadButton(PadButton.FaceTop, true);
        _run.RunFrames(1);
        _world.Input.SetPadButton(PadButton.FaceTop, false);
        _run.RunFrames(1);

        Assert.Equal("Y", Slot(ControlTable.Music, "pad").Text);
        Assert.Equal((int)PadButton.FaceTop, _store.GetInt("bindMusicPad"));
    }

    /// <summary>
    /// Two kinds of refusal with different wording: W is held by another action, which the message
    /// names, while Tab and R are reserved by the game.
    /// </summary>
    public static TheoryData<Key, string> Refusals => new()
    {
        { Key.W, "W is already MOVE UP: choose another." },
        { Key.Tab, "TAB keeps its own job (menus, fullscreen, play again) and cannot be bound." },
        { Key.R, "R keeps its own job (menus, fullscreen, play again) and cannot be bound." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_key_another_action_holds_or_the_game_keeps_is_refused_with_a_message(Key key, string message)
    {
        Rebind(InputBindings.Fire, "key 1", key);

        Assert.Equal(message, Shown);
        Assert.Equal("SPACE", Slot(InputBindings.Fire, "key 1").Text);
        // The -7 is the fallback for a missing key, so getting it back proves that the refused key
        // was not written at all.
        Assert.Equal(-7, _store.GetInt("bindFire1Key1", -7));
        Assert.True(Page.Page.Root.IsShown);
    }

    [Fact]
    public void Escape_cancels_the_wait_without_leaving_the_page_and_Backspace_clears_the_slot()
    {
        Rebind(InputBindings.Fire, "key 2", Key.Escape);
        _run.RunFrames(2);
        // Escape ends the wait and the slot keeps its default. The page must still be shown, as
        // the same key would otherwise have gone back to the settings.
        Assert.Null(Page.Editor.Waiting);
        Assert.True(Page.Page.Root.IsShown);
        Assert.Equal("LEFT CTRL", Slot(InputBindings.Fire, "key 2").Text);

        // During a wait Backspace empties the slot instead of being bound: the text turns to a
        // dash and the live binding to null.
        Rebind(InputBindings.Fire, "key 2", Key.Backspace);
        Assert.Equal("-", Slot(InputBindings.Fire, "key 2").Text);
        Assert.Null(_world.Input.Bindings.KeyOf(InputBindings.Fire, 1));

        // Once the wait is over the menu works again: Escape goes back to the settings.
        _run.TapKey(Key.Escape);
        _run.RunFrames(1);
        Assert.False(Page.Page.Root.IsShown);
        Assert.True(_title.SettingsPage.Page.Root.IsShown);
    }

    [Fact]
    public void Reset_brings_every_default_back_and_saves_it()
    {
        // Two different actions are changed, so a reset that restored just one of them would fail.
        Rebind(InputBindings.Fire, "key 1", Key.F);
        Rebind(InputBindings.AimUp, "key 1", Key.Digit8);

        Page.Reset.Press();
        _run.RunFrames(1);

        Assert.Equal("SPACE", Slot(InputBindings.Fire, "key 1").Text);
        Assert.Equal("I", Slot(InputBindings.AimUp, "key 1").Text);
        Assert.Equal((int)Key.Space, _store.GetInt("bindFire1Key1"));
        Assert.Equal(Key.I, _world.Input.Bindings.KeyOf(InputBindings.AimUp, 0));
    }

    [Fact]
    public void The_page_is_laid_out_inside_the_window_with_no_two_controls_overlapping()
    {
        var window = new UiRect(0, 0, _world.Input.ScreenSize.X, _world.Input.ScreenSize.Y);
        // Labels inside a button are left out because they lie on top of their own button and
        // would count as overlaps.
        var controls = Page.Page.Root.SelfAndDescendants<UiElement>().Where(e => e is MenuButton or UiLabel { Parent: not MenuButton }).ToList();
        foreach (var c in controls)
        {
            var r = c.ScreenRect;
            Assert.True(r.X >= window.X && r.Y >= window.Y && r.X + r.Width <= window.Width && r.Y + r.Height <= window.Height, $"{c.Name} {r} leaves the window");
        }
        // Starting j after i compares each pair once and no control with itself: three controls
        // give 0-1, 0-2 and 1-2.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].ScreenRect, controls[j].ScreenRect), $"{controls[i]} overlaps {controls[j]}");
    }

    /// <summary>
    /// The comparisons are strict, so controls that merely touch do not overlap: with a at X 0 and
    /// 10 wide, and b at X 10, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
