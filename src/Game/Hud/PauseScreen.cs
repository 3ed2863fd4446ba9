using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>The pause menu: a dimmed arena with resume, restart and quit, and the big numerals of the resume countdown.</summary>
public sealed class PauseScreen
{
    public PauseScreen()
    {
        Resume = FocusButton("Resume", "RESUME", UiAnchor.Top, new Vector2(0, 108), new Vector2(300, 64), Go);
        Restart = FocusButton("Restart", "RESTART", UiAnchor.Top, new Vector2(0, 188), new Vector2(300, 64), Neutral);
        ToTitle = FocusButton("Menu", "MAIN MENU", UiAnchor.Top, new Vector2(0, 268), new Vector2(300, 64), Neutral);
        Quit = FocusButton("Quit", "QUIT", UiAnchor.Top, new Vector2(0, 348), new Vector2(300, 64), Neutral);

        Buttons = Box(UiAnchor.Centre, Vector2.Zero, new Vector2(420, 450), Card);
        Buttons.Name = "Pause card";
        Buttons.Children.Add(Label("Title", "PAUSED", 48, UiAnchor.Top, new Vector2(0, 26), new Vector2(360, 56)));
        Buttons.Children.Add(Resume);
        Buttons.Children.Add(Restart);
        Buttons.Children.Add(ToTitle);
        Buttons.Children.Add(Quit);

        Numerals = ["3", "2", "1"];
        // Above the tank, which sits in the middle of the view, and drawn from the large display font so it stays sharp.
        Countdown = Numerals.Select(n => (UiElement)Label("Countdown " + n, n, 150, UiAnchor.Top, new Vector2(0, 96), new Vector2(300, 190), Gold)).ToList();
        foreach (var numeral in Countdown) numeral.Visible = false;

        Menu = Cover("PauseMenu", Backdrop, visible: false);
        Menu.Children.Add(Buttons);
        foreach (var numeral in Countdown) Menu.Children.Add(numeral);

        Page = new MenuPage("Pause") { DefaultFocus = Resume };
        Page.Root.Children.Add(Menu);
        Canvas = new UiCanvas { SortOrder = 10 };
        Canvas.Elements.Add(Page.Root);
        QuitConfirm = GameOverScreen.QuitQuestion();
        Canvas.Elements.Add(QuitConfirm.Page.Root);
        Gate = new CardGate(Resume, Restart, ToTitle, Quit);
    }

    public string[] Numerals { get; }
    public UiCanvas Canvas { get; }
    public UiElement Menu { get; }
    public UiElement Buttons { get; }
    public MenuButton Resume { get; }
    public MenuButton Restart { get; }
    public MenuButton Quit { get; }

    /// <summary>Leaves the run for the title.</summary>
    public MenuButton ToTitle { get; }

    /// <summary>The page the keyboard and gamepad navigate while the menu shows.</summary>
    public MenuPage Page { get; }
    public List<UiElement> Countdown { get; }

    /// <summary>Keeps the menu's buttons dead for its first moments; the pause restarts it each time.</summary>
    public CardGate Gate { get; }

    /// <summary>Asked when QUIT is pressed.</summary>
    public ConfirmCard QuitConfirm { get; }
}
