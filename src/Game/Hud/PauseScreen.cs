using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>The pause menu: a dimmed arena with resume, restart and quit, and the big numerals of the resume countdown.</summary>
public sealed class PauseScreen
{
    public PauseScreen()
    {
        Resume = Button("Resume", "RESUME", UiAnchor.Top, new Vector2(0, 108), new Vector2(300, 64), Go);
        Restart = Button("Restart", "RESTART", UiAnchor.Top, new Vector2(0, 188), new Vector2(300, 64), Neutral);
        Quit = Button("Quit", "QUIT", UiAnchor.Top, new Vector2(0, 268), new Vector2(300, 64), Neutral);

        Buttons = Box(UiAnchor.Centre, Vector2.Zero, new Vector2(420, 370), Card);
        Buttons.Name = "Pause card";
        Buttons.Children.Add(Label("Title", "PAUSED", 48, UiAnchor.Top, new Vector2(0, 26), new Vector2(360, 56)));
        Buttons.Children.Add(Resume);
        Buttons.Children.Add(Restart);
        Buttons.Children.Add(Quit);

        Numerals = ["3", "2", "1"];
        // Above the tank, which sits in the middle of the view, and drawn from the large display font so it stays sharp.
        Countdown = Numerals.Select(n => (UiElement)Label("Countdown " + n, n, 150, UiAnchor.Top, new Vector2(0, 96), new Vector2(300, 190), Gold)).ToList();
        foreach (var numeral in Countdown) numeral.Visible = false;

        Menu = Cover("PauseMenu", Backdrop, visible: false);
        Menu.Children.Add(Buttons);
        foreach (var numeral in Countdown) Menu.Children.Add(numeral);

        Canvas = new UiCanvas { SortOrder = 10 };
        Canvas.Elements.Add(Menu);
    }

    public string[] Numerals { get; }
    public UiCanvas Canvas { get; }
    public UiElement Menu { get; }
    public UiElement Buttons { get; }
    public UiButton Resume { get; }
    public UiButton Restart { get; }
    public UiButton Quit { get; }
    public List<UiElement> Countdown { get; }
}
