/*
 * Covers the title's version label, its one-time crash notice and the graphics page behind the
 * settings. The constructor prepares only the world and runner, and each test opens the title
 * itself, because the crash test has to fill the store first. Button presses go through a helper
 * that runs a frame, after which the tests compare button texts with the stored values.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Scenes.FrontEnd;

using IronArena.Game.Tests.Kit;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>The title's version corner and the graphics page reached from the settings.</summary>
public sealed class TitleDesktopTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public TitleDesktopTests()
    {
        _world = new World(_store, seed: 1);
        _run = new HeadlessRunner(_world);
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Each call registers and loads a title scene again, so a test that needs the title more than
    /// once keeps the returned object.
    /// </summary>
    private TitleScene Title() => TitleWorld.Open(_world, _run);

    private void Press(Menus.MenuButton button)
    {
        button.Press();
        _run.RunFrames(1);
    }

    [Fact]
    public void The_title_shows_the_version_in_its_bottom_right_corner()
    {
        var label = Title().Main.Root.SelfAndDescendants<UiLabel>().Single(l => l.Name == TitleScene.VersionLabelName);
        Assert.Equal("v" + BuildInfo.Version, label.Text);
        Assert.True(label.IsShown);
        var rect = label.ScreenRect;
        // The label's far edge must lie in the last tenth of the screen both ways: on a screen
        // 1000 wide, beyond 900.
        Assert.True(rect.Max.X > _world.Input.ScreenSize.X * 0.9f && rect.Max.Y > _world.Input.ScreenSize.Y * 0.9f, $"The version sits at {rect}.");
    }

    [Fact]
    public void A_notice_of_the_last_runs_crash_report_shows_on_the_title_once()
    {
        // The notice has to be in the store before the title is built, since that is when it is
        // picked up.
        StoreKeys.CrashNotice.Set(_store, "The last run stopped on an error; its report is in /d/crash-1.txt");
        var first = Title().Main.Root.SelfAndDescendants<UiLabel>().Single(l => l.Name == TitleScene.CrashNoticeName);
        Assert.Equal("The last run stopped on an error; its report is in /d/crash-1.txt", first.Text);
        // Showing the notice empties its key, which is what keeps it from appearing a second time.
        Assert.Equal("", StoreKeys.CrashNotice.Get(_store));

        // A second world on the same store plays the part of the next start of the game.
        var again = TitleScene.BuildInto(new World(_store, seed: 2));
        Assert.DoesNotContain(again.Main.Root.SelfAndDescendants<UiLabel>(), l => l.Name == TitleScene.CrashNoticeName);
    }

    [Fact]
    public void The_graphics_switches_step_through_their_settings_and_store_them()
    {
        var title = Title();
        Press(title.Settings);
        var page = title.GraphicsPage;
        Press(page.Open);
        Assert.True(page.Page.Root.IsShown);
        Assert.Equal(["FULLSCREEN: OFF", "VSYNC: OFF", "FRAME CAP: NONE", "ANTI-ALIASING: AUTO"],
            new[] { page.Fullscreen, page.VSync, page.FrameCap, page.AntiAliasing }.Select(b => b.Text));

        Press(page.Fullscreen);
        Press(page.VSync);
        // Two presses take the cap from none to 60. They also count towards the full cycle, so the
        // loop below needs only FrameCaps.Length - 2 more to come back to none.
        Press(page.FrameCap);
        Press(page.FrameCap);
        Press(page.AntiAliasing);
        // The cap is stored as its own number, while the switches use 1 for on. Automatic
        // anti-aliasing is stored as -1, as the check after the full cycle shows.
        Assert.Equal((1, 1, 60, 1), (StoreKeys.Fullscreen.Get(_store), StoreKeys.VSync.Get(_store), StoreKeys.FrameCap.Get(_store), StoreKeys.AntiAliasing.Get(_store)));
        Assert.Equal(["FULLSCREEN: ON", "VSYNC: ON", "FRAME CAP: 60", "ANTI-ALIASING: ON"],
            new[] { page.Fullscreen, page.VSync, page.FrameCap, page.AntiAliasing }.Select(b => b.Text));

        // Round the cycles: the cap comes back to none and anti-aliasing to automatic.
        for (int i = 0; i < GraphicsPage.FrameCaps.Length - 2; i++) Press(page.FrameCap);
        // Anti-aliasing has three settings: one press above led from automatic to on, and two more
        // lead back to automatic.
        Press(page.AntiAliasing);
        Press(page.AntiAliasing);
        Assert.Equal((0, -1), (StoreKeys.FrameCap.Get(_store), StoreKeys.AntiAliasing.Get(_store)));

        Press(page.Back);
        Assert.False(page.Page.Root.IsShown);
        // Back goes up one level to the settings, not straight to the title.
        Assert.True(title.SettingsPage.Page.Root.IsShown);
    }
}
