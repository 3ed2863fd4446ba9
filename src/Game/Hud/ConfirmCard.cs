using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>
/// A question asked before something that cannot be undone (quitting, a large spend): a page of its own, opened over
/// the card that asked, with the button that goes ahead on the left and the one that goes back on the right and
/// focused first. It sits above the middle of the window, so a burst of clicks where the asking button was lands on
/// neither of its buttons.
/// </summary>
public sealed class ConfirmCard
{
    private const float ButtonWidth = 220, ButtonHeight = 64, ButtonGap = 24, LineGap = 18, Margin = 32;
    private const float TitleSize = 40, MessageSize = 22;

    /// <summary>How far above the window's middle the card sits, in reference units.</summary>
    private const float Raise = 90;

    public ConfirmCard(string name, string title, string message, string yes, string no, Colour yesColour)
    {
        Yes = FocusButton(name + " yes", yes, UiAnchor.Centre, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), yesColour);
        No = FocusButton(name + " no", no, UiAnchor.Centre, Vector2.Zero, new Vector2(ButtonWidth, ButtonHeight), Neutral);
        float lineWidth = 2 * ButtonWidth + ButtonGap;
        Title = Label("Title", title, TitleSize, UiAnchor.Centre, Vector2.Zero, new Vector2(lineWidth, TitleSize * 1.3f), Danger);
        Message = Label("Message", message, MessageSize, UiAnchor.Centre, Vector2.Zero, new Vector2(lineWidth, MessageSize * 1.4f), Muted, outline: false);

        var buttons = new UiStackPanel { Name = "Answers", Direction = UiAxis.Horizontal, Spacing = ButtonGap, FitContent = true, Children = { Yes, No } };
        var lines = new UiStackPanel { Name = "Lines", Direction = UiAxis.Vertical, Spacing = LineGap, FitContent = true, Children = { Title, Message, buttons } };
        var card = Box(UiAnchor.Centre, new Vector2(0, -Raise), lines.ContentSize + new Vector2(2 * Margin), Card);
        card.Name = name + " card";
        card.Children.Add(lines);

        Page = new MenuPage(name) { DefaultFocus = No };
        Page.Root.Children.Add(Cover("Backdrop", Backdrop));
        Page.Root.Children.Add(card);
        Page.Root.Visible = false;
        Gate = new CardGate(Yes, No);
    }

    public MenuPage Page { get; }
    public MenuButton Yes { get; }
    public MenuButton No { get; }
    public UiLabel Title { get; }
    public UiLabel Message { get; }

    /// <summary>Add it to the object of the canvas holding <see cref="Page"/>; <see cref="Open"/> restarts it.</summary>
    public CardGate Gate { get; }

    /// <summary>Shows the question over the navigator's current page; going back (NO, Escape) closes it again.</summary>
    public void Open(MenuNavigator navigator)
    {
        if (navigator.Current == Page) return;
        Gate.Restart();
        navigator.Open(Page);
    }

    public void Hook(MenuNavigator navigator, Action yes)
    {
        Yes.Clicked += () =>
        {
            navigator.Close(Page);
            yes();
        };
        No.Clicked += () => navigator.Close(Page);
    }
}
