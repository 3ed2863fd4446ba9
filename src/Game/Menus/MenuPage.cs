using IronArena.Engine.Ui;

namespace IronArena.Game.Menus;

/// <summary>
/// One page of a menu: a full-window element holding its controls, the button that takes the focus when the page
/// opens, and what going back does (Escape, the gamepad's back button, a back button). A scene may hold several
/// pages; the <see cref="MenuNavigator"/> shows one at a time.
/// </summary>
public sealed class MenuPage
{
    public MenuPage(string name)
    {
        Name = name;
        Root = new UiElement { Name = name };
        Root.FillParent();
    }

    public string Name { get; }

    /// <summary>The page's element tree; add the page's controls here.</summary>
    public UiElement Root { get; }

    /// <summary>Takes the focus when the page opens; null focuses the first button.</summary>
    public MenuButton? DefaultFocus { get; set; }

    /// <summary>What going back does on this page; null closes it back to the page below, or does nothing on the first.</summary>
    public Action? Back { get; set; }

    /// <summary>The buttons the focus can reach now: shown and interactable, in drawing order.</summary>
    public IEnumerable<MenuButton> Focusable() => Root.SelfAndDescendants<MenuButton>().Where(b => b.IsShown && b.Interactable);
}
