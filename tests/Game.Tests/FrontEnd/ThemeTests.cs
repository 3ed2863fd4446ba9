/*
 * Checks how the saved theme choice colours the title, a shop page and the game-over card. The two
 * tests that depend on the choice write "themeOn" to the store before the screen is built, then
 * compare element colours with the ember or the normal constants. The title test instead inspects
 * the list of images the theme recolours, using the ancestor check at the end to keep the tank
 * emblems out of it.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.FrontEnd;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.FrontEnd;

/// <summary>The alternative (ember) theme reaches every menu screen and leaves the tank emblems their own colours.</summary>
public sealed class ThemeTests : IDisposable
{
    private readonly MemoryStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void The_title_theme_recolours_the_cards_but_not_the_tank_emblems()
    {
        var world = new World(_store, 1);
        var title = TitleScene.BuildInto(world);
        var theme = title.Events.Theme;
        var emblem = title.Main.Root.SelfAndDescendants<UiPanel>().First(p => p.Name == "Tank 1");

        // Both directions are checked: the emblem may not lie inside a recoloured image, nor may a
        // recoloured image lie inside the emblem.
        Assert.DoesNotContain(theme.ThemeImages, e => e.IsSelfOrAncestorOfTest(emblem) || emblem.IsSelfOrAncestorOfTest(e));
        // Without this, an empty list would pass the check above.
        Assert.Contains(theme.ThemeImages, e => e.Name == "Settings card");
    }

    /// <summary>
    /// The stored number runs against its name: 0 gives the ember colours and 1 the normal ones.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_shop_page_takes_the_saved_theme(int themeOn, bool ember)
    {
        _store.SetInt("themeOn", themeOn);
        var world = new World(_store, 1);
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadImmediately(MenuScenes.Shop);
        new HeadlessRunner(world).RunFrames(2);

        var title = world.Ui.FindElements<UiLabel>().First(l => l.Name == "Title");
        Assert.Equal(ember ? TitleScene.EmberAccent : MenuStyle.Accent, title.Colour);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_cards_over_play_take_the_saved_theme_and_keep_their_buttons(int themeOn, bool ember)
    {
        var run = new RunSystems.RunWorld(before: kit => kit.Store.SetInt("themeOn", themeOn));
        var canvas = run.GameOverScreen.GetComponent<UiCanvas>()!;
        var card = canvas.Root.SelfAndDescendants<UiPanel>().Single(p => p.Name == "Game over card");
        var score = canvas.Root.SelfAndDescendants<UiLabel>().Single(l => l.Name == "Score");
        var playAgain = canvas.Root.SelfAndDescendants<MenuButton>().Single(b => b.Name == "Restart");

        Assert.Equal(ember ? TitleScene.EmberImage : Hud.HudStyle.Card, card.Colour);
        Assert.Equal(ember ? TitleScene.EmberText : Hud.HudStyle.Text, score.Colour);
        // The restart button is expected in the same colour under both themes, unlike the card and
        // the score.
        Assert.Equal(Hud.HudStyle.Go, playAgain.NormalColour);
    }
}

internal static class UiTreeChecks
{
    /// <summary>
    /// Walks up from the element through its parents until it meets the ancestor or passes the
    /// root. A card and a button inside it give true, the same two swapped give false, and an
    /// element counts as its own ancestor.
    /// </summary>
    public static bool IsSelfOrAncestorOfTest(this UiElement ancestor, UiElement element)
    {
        for (var e = element; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }
}
