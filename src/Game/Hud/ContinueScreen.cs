/*
 * Builds the continue offer once, in its constructor: labels, price row and buttons go into a
 * card, the card goes over a backdrop on a menu page, and the page's root goes on the canvas of
 * one scene object. No click handler or real price is set here; the buttons and the Cost label are
 * exposed for that. The object ends up inactive, so the offer stays hidden until Object is
 * activated.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content.Looks;
using IronArena.Game.Menus;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>The offer made when health runs out: keep going for the shown number of gems, or end the run.</summary>
public sealed class ContinueScreen
{
    public ContinueScreen()
    {
        // Start alignment keeps the number beside the gem: in the 190-wide row, the 52-wide icon
        // and this 120-wide label leave 18 between them.
        Cost = Label("Cost", "0", 44, UiAnchor.Right, Vector2.Zero, new Vector2(120, 56), GemBlue, UiAlign.Start);
        var price = new UiElement { Name = "Price", Anchor = UiAnchor.Top, Position = new Vector2(0, 128), Size = new Vector2(190, 60) };
        price.Children.Add(Icon(GameIcons.Gem, GemBlue, UiAnchor.Left, Vector2.Zero, 52));
        price.Children.Add(Cost);

        // Offsets run from the card's bottom middle, so 204-wide buttons centred at -112 and 112
        // leave 20 between them and 36 at each side of the 500-wide card.
        Accept = FocusButton(ObjectNames.ContinueButton, "CONTINUE", UiAnchor.Bottom, new Vector2(-112, -28), new Vector2(204, 64), Go);
        Decline = FocusButton(ObjectNames.DeclineButton, "NO THANKS", UiAnchor.Bottom, new Vector2(112, -28), new Vector2(204, 64), Neutral);

        var card = Box(UiAnchor.Centre, Vector2.Zero, new Vector2(500, 340), Card);
        card.Name = "Continue card";
        card.Children.Add(Label("Title", "OUT OF HEALTH", 42, UiAnchor.Top, new Vector2(0, 22), new Vector2(460, 52), Danger));
        card.Children.Add(Label("Offer", "Spend gems to keep your run going?", 22, UiAnchor.Top, new Vector2(0, 82), new Vector2(460, 30), Muted, outline: false));
        card.Children.Add(price);
        card.Children.Add(Accept);
        card.Children.Add(Decline);

        var canvas = new UiCanvas { SortOrder = 20 };
        Page = new MenuPage("Continue offer") { DefaultFocus = Accept };
        Page.Root.Children.Add(Cover("Backdrop", Backdrop));
        Page.Root.Children.Add(card);
        canvas.Elements.Add(Page.Root);
        Gate = new CardGate(Accept, Decline) { Page = Page };
        Object = new SceneObject("Continue Screen") { Components = { canvas, Gate } };
        Object.SetActive(false);
    }

    public SceneObject Object { get; }
    public UiLabel Cost { get; }
    public MenuButton Accept { get; }
    public MenuButton Decline { get; }

    /// <summary>The page the keyboard and gamepad navigate.</summary>
    public MenuPage Page { get; }

    /// <summary>Keeps the card's buttons dead for its first moments and opens its page; give it the navigator.</summary>
    public CardGate Gate { get; }
}
