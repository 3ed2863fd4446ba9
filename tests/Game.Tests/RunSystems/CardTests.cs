/*
 * Exercises the cards that cover a run: the continue offer, game over, pause and the quit
 * question. Most tests bring a card up in a RunWorld through a death or Escape, then press it by
 * pointer, key or pad and read the outcome from the store, the load count or the quit flag. A card
 * takes input only after a warm-up, so the tests either wait for it or press early on purpose. The
 * layout test instead puts single cards into an empty World and measures their buttons.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Hud;
using IronArena.Game.Menus;

namespace IronArena.Game.Tests.RunSystems;

/// <summary>The cards over play take no input at first, QUIT asks first, and the keyboard and the pad reach every card.</summary>
public class CardTests
{
    /// <summary>
    /// A run holding exactly this can buy one continue and is left with 0 gems, which is how Open
    /// recognises the purchase.
    /// </summary>
    private static readonly int FirstPrice = RunTables.GemsCost[0];

    /// <summary>Opens one of the cards and names the button a test presses on it and what that press does.</summary>
    private static (SceneObject Screen, string Button, Func<RunWorld, bool> Pressed) Open(RunWorld run, string card)
    {
        // A death leads to either card, so the caller must hand the run enough gems for "continue"
        // and none for "game over". The scene's first load counts as 1, so Loads == 2 means one
        // restart.
        switch (card)
        {
            case "continue":
                run.Die();
                return (run.ContinueScreen, "Continue", r => r.Kit.Int("gems") == 0);
            case "game over":
                run.Die();
                return (run.GameOverScreen, "Restart", r => r.Loads == 2);
            default:
                run.PressEscape();
                return (run.Pause.Object, "Restart", r => r.Loads == 2);
        }
    }

    public static TheoryData<string> Cards => ["continue", "game over", "pause"];

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_click_just_after_a_card_opens_does_nothing_and_the_dimmed_button_fills_in_until_it_takes_input(string card)
    {
        var run = new RunWorld(gems: card == "continue" ? FirstPrice : 0);
        var (_, name, pressed) = Open(run, card);
        var button = Button(run, name);
        run.Kit.Run.RunSeconds(0.3f);

        var fill = (UiProgressBar)button.Find("Warm-up")!;
        Assert.False(button.Interactable);
        Assert.True(fill.IsShown);
        // A partly filled bar shows that 0.3 s falls inside the warm-up, so the refused tap below
        // is refused for being early.
        Assert.InRange(fill.Value, 0.3f, 0.7f);
        run.TapNow(button);
        Assert.False(pressed(run), "a click 0.3 s after the card opened was taken");
        Assert.False(run.World.QuitRequested);

        // Unlike TapNow, this tap gets through, which shows that the same button works once the
        // card is live.
        run.Tap(name);
        Assert.True(pressed(run), "the live button did nothing");
        Assert.False(fill.IsShown);
    }

    public static TheoryData<string> QuittingCards => ["game over", "pause"];

    [Theory]
    [MemberData(nameof(QuittingCards))]
    public void Quit_asks_first_and_a_burst_of_clicks_where_it_was_never_quits(string card)
    {
        var run = new RunWorld();
        Open(run, card);
        var quit = Button(run, "Quit");
        // Taken before the tap, while QUIT is still shown; the burst below aims at this place
        // whatever lies there later.
        var at = quit.ScreenRect;
        run.Tap("Quit");
        var confirm = run.World.Ui.FindElements<MenuButton>().Single(b => b.Name == "Quit yes");

        Assert.True(confirm.IsShown);
        Assert.False(run.World.QuitRequested);
        // Without this gap the second click of a double click on QUIT could land on the confirming
        // button.
        Assert.False(Overlaps(at, confirm.ScreenRect), $"the confirming button {confirm.ScreenRect} lies where QUIT was {at}");
        // Ten clicks a tenth of a second apart, where QUIT was.
        for (int i = 0; i < 10; i++)
        {
            // Injected at a point and not at a named button, so whatever now covers that point
            // receives the click.
            run.World.Ui.InjectDown(0, at.Centre);
            run.World.Ui.InjectUp(0, at.Centre);
            run.Kit.Run.RunSeconds(0.1f);
            Assert.False(run.World.QuitRequested, $"click {i + 1} quit the game");
        }

        // The burst may have closed the question, so it is opened again if needed before it is
        // confirmed.
        if (!confirm.IsShown) run.Tap("Quit");
        run.Tap("Quit yes");
        Assert.True(run.World.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(QuittingCards))]
    public void Escape_or_stay_takes_the_quit_question_away_and_leaves_the_card_as_it_was(string card)
    {
        var run = new RunWorld();
        var (screen, _, _) = Open(run, card);
        run.Tap("Quit");
        // Escape is ignored while a card warms up, so without this wait the question would stay
        // open.
        run.WaitUntilLive(screen);
        run.PressEscape();

        // One Escape closes the question only: a paused run stays paused.
        Assert.False(run.Pause.IsCountingDown);
        Assert.Equal(1, run.Kit.Int("isPaused"));

        // The button stays in the element tree when hidden, so being found is not enough: it must
        // also be shown.
        Assert.DoesNotContain(run.World.Ui.FindElements<MenuButton>(), b => b.Name == "Quit yes" && b.IsShown);
        Assert.True(Button(run, "Quit").IsShown);
        run.Tap("Quit");
        run.Tap("Quit no");
        Assert.True(Button(run, "Quit").IsShown);
        Assert.False(run.World.QuitRequested);
    }

    /// <summary>
    /// The first string is a list of presses separated by spaces: "pad" is the pad's accept button,
    /// anything else the name of a Key. "Right pad" thus moves the focus off Continue with the
    /// arrow key and then accepts with the pad.
    /// </summary>
    public static TheoryData<string, string> ContinueAnswers => new()
    {
        { "Enter", "bought" },
        { "pad", "bought" },
        { "Tab Enter", "declined" },
        { "Right pad", "declined" },
    };

    [Theory]
    [MemberData(nameof(ContinueAnswers))]
    public void The_continue_card_answers_the_keyboard_and_the_pad_with_its_focus_ring(string presses, string outcome)
    {
        var run = new RunWorld(gems: FirstPrice);
        run.Die();
        var navigator = run.World.FindComponent<MenuNavigator>()!;
        // Nothing has the focus at first, and a press sent before the ring appears would not test
        // it.
        Assert.True(run.Kit.Run.RunUntil(() => navigator.Focused is not null, maxSeconds: 2));
        Assert.Equal("Continue", navigator.Focused!.Name);

        foreach (var press in presses.Split(' '))
        {
            if (press == "pad") PressPad(run, PadButton.Accept);
            else run.Kit.Run.TapKey(Enum.Parse<Key>(press));
        }

        Assert.False(run.ContinueScreen.ActiveSelf);
        // The tank carries the "player" tag again only if the continue was bought; the next line
        // checks the opposite outcome, so each case pins both.
        Assert.Equal(outcome == "bought", run.SelectedTank.Tag == "player");
        Assert.Equal(outcome == "declined", run.GameOverScreen.ActiveSelf);
    }

    [Fact]
    public void Escape_toggles_the_pause_once_its_menu_takes_input()
    {
        var run = new RunWorld();
        run.PressEscape();
        // Too soon: the menu is still coming alive.
        run.PressEscape();
        Assert.True(run.Pause.MenuCard!.Visible);
        Assert.False(run.Pause.IsCountingDown);

        run.WaitUntilLive(run.Pause.Object);
        run.PressEscape();

        Assert.True(run.Pause.IsCountingDown);
        Assert.True(run.Kit.Run.RunUntil(() => run.Kit.Int("isPaused") == 0, maxSeconds: 5));
        Assert.False(run.Pause.MenuCard.Visible);
    }

    /// <summary>
    /// Four cards in four windows give 16 cases, from a 4:3 window to a very wide one.
    /// </summary>
    public static TheoryData<string, int, int> CardsAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var card in new[] { "continue", "game over", "quit question", "pause" })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1080) })
                data.Add(card, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(CardsAndWindows))]
    public void Every_button_of_a_card_lies_inside_the_window_and_clear_of_the_others(string card, int width, int height)
    {
        var world = new World();
        // Set before the card is added, so that the layout is worked out for this window.
        world.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        UiElement root;
        switch (card)
        {
            case "continue":
                var offer = new ContinueScreen();
                world.Add(offer.Object);
                offer.Object.SetActive(true);
                root = offer.Page.Root;
                break;
            case "pause":
                var pause = new PauseScreen();
                // The pause screen is hosted here by an object made for its canvas, while the
                // other two cards bring their own.
                world.Add(new SceneObject("Pause") { Components = { pause.Canvas } });
                pause.Menu.Visible = true;
                root = pause.Page.Root;
                break;
            default:
                var over = new GameOverScreen();
                world.Add(over.Object);
                over.Object.SetActive(true);
                // The game over card and its quit question come from one object and differ only in
                // the page measured. The question is made visible by hand, as no one presses QUIT
                // here.
                root = card == "game over" ? over.Page.Root : over.QuitConfirm.Page.Root;
                root.Visible = true;
                break;
        }
        // The buttons' rectangles are read only after a frame has run with the card shown.
        new Engine.Headless.HeadlessRunner(world).RunFrames(1);

        var buttons = root.SelfAndDescendants<MenuButton>().ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Max.X <= width && r.Max.Y <= height, $"{b.Name} at {r} leaves the {width}x{height} window");
            foreach (var other in buttons.Where(o => o != b))
                Assert.False(Overlaps(r, other.ScreenRect), $"{b.Name} at {r} overlaps {other.Name} at {other.ScreenRect}");
        }
    }

    /// <summary>
    /// The shown filter matters because cards share names: both pause and game over have a
    /// "Restart".
    /// </summary>
    private static MenuButton Button(RunWorld run, string name) =>
        run.World.Ui.FindElements<MenuButton>().Single(b => b.Name == name && b.IsShown);

    /// <summary>
    /// The comparisons are strict, so buttons that only touch do not overlap: with one spanning 0
    /// to 100 and the next starting at 100, 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Press and release get a frame each, so that a later press counts as a new one.
    /// </summary>
    private static void PressPad(RunWorld run, PadButton button)
    {
        run.World.Input.SetPadButton(button, true);
        run.Kit.Run.RunFrames(1);
        run.World.Input.SetPadButton(button, false);
        run.Kit.Run.RunFrames(1);
    }
}
