using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Menus;
using IronArena.Game.Arena;
using static IronArena.Game.Hud.HudStyle;

namespace IronArena.Game.Hud;

/// <summary>The end of a run: the score, a new record or the best score to beat, and the ways out.</summary>
public sealed class GameOverScreen
{
    public GameOverScreen()
    {
        Score = Label("Score", "You scored ", 34, UiAnchor.Top, new Vector2(0, 104), new Vector2(480, 44));
        Record = Label("Record", "NEW RECORD!", 32, UiAnchor.Top, new Vector2(0, 156), new Vector2(480, 40), Gold);
        Record.Visible = false;
        NoRecord = Label("No record", "Your best (", 24, UiAnchor.Top, new Vector2(0, 160), new Vector2(480, 34), Muted);
        NoRecord.Visible = false;

        // The three buttons span the card but for a margin of 44 at each side, 16 apart.
        PlayAgain = FocusButton("Restart", "PLAY AGAIN", UiAnchor.Bottom, new Vector2(-136, -66), new Vector2(180, 64), Go);
        ToTitle = FocusButton("Menu", "MENU", UiAnchor.Bottom, new Vector2(30, -66), new Vector2(120, 64), Neutral);
        Quit = FocusButton("Quit", "QUIT", UiAnchor.Bottom, new Vector2(166, -66), new Vector2(120, 64), Neutral);

        var card = Box(UiAnchor.Centre, Vector2.Zero, new Vector2(540, 400), Card);
        card.Name = "Game over card";
        card.Children.Add(Label("Title", "GAME OVER", 60, UiAnchor.Top, new Vector2(0, 22), new Vector2(500, 70), Danger));
        card.Children.Add(Score);
        card.Children.Add(Record);
        card.Children.Add(NoRecord);
        card.Children.Add(PlayAgain);
        card.Children.Add(ToTitle);
        card.Children.Add(Quit);
        card.Children.Add(Label("Hint", "Press R to play again", 18, UiAnchor.Bottom, new Vector2(0, -20), new Vector2(300, 24), Muted, outline: false));

        var canvas = new UiCanvas { SortOrder = 20 };
        Page = new MenuPage("Game over") { DefaultFocus = PlayAgain };
        Page.Root.Children.Add(Cover("Backdrop", Backdrop));
        Page.Root.Children.Add(card);
        canvas.Elements.Add(Page.Root);
        QuitConfirm = QuitQuestion();
        canvas.Elements.Add(QuitConfirm.Page.Root);
        Gate = new CardGate(PlayAgain, ToTitle, Quit) { Page = Page };
        Screen = new GameOver { ScoreText = Score, RecordText = Record, NoRecordText = NoRecord, Gate = Gate };
        Object = new SceneObject("Game Over Screen") { Components = { canvas, Gate, QuitConfirm.Gate, Screen } };
        Object.SetActive(false);
    }

    public SceneObject Object { get; }
    public GameOver Screen { get; }
    public UiLabel Score { get; }
    public UiLabel Record { get; }
    public UiLabel NoRecord { get; }
    public MenuButton PlayAgain { get; }
    public MenuButton Quit { get; }

    /// <summary>Leaves for the title.</summary>
    public MenuButton ToTitle { get; }

    /// <summary>The page the keyboard and gamepad navigate.</summary>
    public MenuPage Page { get; }

    /// <summary>Keeps the card's buttons dead for its first moments and opens its page; give it the navigator.</summary>
    public CardGate Gate { get; }

    /// <summary>Asked when QUIT is pressed.</summary>
    public ConfirmCard QuitConfirm { get; }

    /// <summary>The question QUIT asks, on the game-over card and the pause card alike.</summary>
    public static ConfirmCard QuitQuestion() =>
        new("Quit", "QUIT THE GAME?", "The coins of this run are kept.", "QUIT", "STAY", Danger);
}
