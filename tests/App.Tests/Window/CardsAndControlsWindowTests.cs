using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Hud;

namespace IronArena.App.Tests;

/// <summary>
/// What a new player meets first, in the window: cards that take no stray click and a QUIT that asks, the continue
/// card answered without a mouse, Escape both ways, aiming without a mouse and a rebinding kept across a restart.
/// </summary>
public sealed class CardsAndControlsWindowTests : IDisposable
{
    private readonly DirectoryInfo _saved = Directory.CreateTempSubdirectory("ironarena-cards-");

    public void Dispose() => _saved.Delete(recursive: true);

    private const int WeakestTank = RunScreensWindowTests.WeakestTank, WreckedByFrame = RunScreensWindowTests.WreckedByFrame;
    private const float FrameMs = RunScreensWindowTests.WreckFrameMs;

    /// <summary>The card shows by <see cref="WreckedByFrame"/>; a moment more lets it come alive and be answered.</summary>
    private const int AfterCard = 50;

    /// <summary>A script entry every <paramref name="every"/> frames from frame 2 up to <paramref name="last"/>.</summary>
    private static string Repeated(Func<int, string> entry, int every, int last) =>
        string.Join("; ", Enumerable.Range(0, (last - 2) / every).Select(i => entry(2 + i * every)));

    private static (int X0, int Y0, int X1, int Y1) Box(UiRect r, float inset = 0) =>
        ((int)(r.X + inset), (int)(r.Y + inset), (int)(r.Max.X - inset), (int)(r.Max.Y - inset));

    /// <summary>The game-over card's question laid out for the test window, as the card lays it out when it opens.</summary>
    private static UiRect QuitYes()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(ScreenRun.Width, ScreenRun.Height);
        var over = new GameOverScreen();
        world.Add(over.Object);
        over.Object.SetActive(true);
        over.QuitConfirm.Page.Root.Visible = true;
        new HeadlessRunner(world).RunFrames(1);
        return over.QuitConfirm.Yes.ScreenRect;
    }

    [WindowFact]
    public void Clicks_where_quit_lies_from_before_the_card_opens_never_quit_and_quit_asks_first()
    {
        var over = new GameOverScreen();
        var quit = ScreenLayout.Place(over.Object.GetComponent<UiCanvas>()!, over.Quit);
        var playAgain = ScreenLayout.Place(over.Object.GetComponent<UiCanvas>()!, over.PlayAgain);
        // A click every three frames (0.12 s), the wreck burning and the card opening among them: one lands about 0.3 s after it opens.
        int frames = WreckedByFrame + AfterCard;
        var clicks = Repeated(f => $"{f} click {quit.Centre.X:0} {quit.Centre.Y:0}", every: 3, last: frames - 10);
        var run = ScreenRun.Start(frames, clicks, WeakestTank, FrameMs);

        Assert.True(run.Int("health") <= 0, $"The tank should have been wrecked by frame {WreckedByFrame}: {run.Output}");
        // Still running at the last frame (the state line is written at the frame limit, and the exit code was 0).
        var yes = QuitYes();
        var (x0, y0, x1, y1) = Box(yes, 6);
        int asked = run.Image.Count(x0, y0, x1, y1, p => ScreenColour.Flat(p, HudStyle.Danger));
        Assert.True(asked > (x1 - x0) * (y1 - y0) * 0.6, $"QUIT should have asked first: only {asked} pixels of {HudStyle.Danger} on the confirming button {yes}.");
        Assert.False(yes.Contains(quit.Centre), $"The confirming button {yes} lies where QUIT was {quit}.");
        (x0, y0, x1, y1) = Box(playAgain, 6);
        int cardBelow = run.Image.Count(x0, y0, x1, y1, p => ScreenColour.Flat(p, HudStyle.Go));
        Assert.True(cardBelow < 20, $"The question shows alone, yet {cardBelow} pixels of the play-again button show under it.");
    }

    public static TheoryData<string, string> Answers => new()
    {
        { "keyboard", "key Enter" },
        { "gamepad", "button Accept" },
    };

    [WindowTheory]
    [MemberData(nameof(Answers))]
    public void The_continue_card_is_bought_with_the_keyboard_alone_or_the_gamepad_alone(string device, string press)
    {
        using (var store = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log())) store.SetInt("gems", RunTables.GemsCost[0]);
        int frames = WreckedByFrame + AfterCard;
        // No pointer at all: the press is tapped every few frames for the whole run.
        var taps = Repeated(f => $"{f} {press} down; {f + 2} {press} up", every: 6, last: frames - 10);
        var run = ScreenRun.Start(frames, taps, WeakestTank, FrameMs, _saved);

        Assert.True(run.Int("gems") == 0, $"The {device} should have bought the continue with the saved gems: {run.Output}");
        using var after = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log());
        Assert.Equal(0, after.GetInt("gems"));
    }

    [WindowFact]
    public void Escape_resumes_the_pause_once_its_card_takes_input()
    {
        const int pauseAt = 30, resumeAt = pauseAt + 45;
        var pause = new PauseScreen();
        var resume = ScreenLayout.Place(pause.Canvas, pause.Resume);
        var numeral = ScreenLayout.Place(pause.Canvas, pause.Countdown[0]);
        var run = ScreenRun.Start(resumeAt + 15, $"1 mouse 480 300; {pauseAt} key Escape down; {pauseAt + 1} key Escape up; {resumeAt} key Escape down; {resumeAt + 1} key Escape up");

        var (x0, y0, x1, y1) = Box(numeral);
        int gold = run.Image.Count(x0, y0, x1, y1, p => ScreenColour.Flat(p, HudStyle.Gold));
        Assert.True(gold > 800, $"The second Escape should start the resume countdown; only {gold} pixels of numeral colour lie in {numeral}.");
        (x0, y0, x1, y1) = Box(resume, 6);
        int green = run.Image.Count(x0, y0, x1, y1, p => ScreenColour.Flat(p, HudStyle.Go));
        Assert.True(green < 20, $"The pause card should have given way to the countdown; {green} pixels of the resume button still show.");
    }

    public static TheoryData<string, float> Aims => new()
    {
        // the pointer rests below the tank (pointing the turret down) until the aim keys or the stick take over
        { "5 key I down", 90f },
        { "5 key J down", 180f },
        { "5 aim 0.7 0.7", 45f },
    };

    [WindowTheory]
    [MemberData(nameof(Aims))]
    public void The_aim_keys_and_the_right_stick_turn_the_turret_without_the_mouse(string input, float heading)
    {
        var run = ArenaRun.Start(40, 1, $"1 mouse {ArenaRun.Width / 2} {ArenaRun.Height - 20}; {input}", "--tank", "1");
        Assert.True(MathF.Abs(run.Float("aim") - heading) < 2f, $"\"{input}\" should point the turret at {heading}°; it points at {run.Float("aim")}°.");
    }

    [WindowFact]
    public void A_rebinding_made_on_the_controls_page_survives_a_restart()
    {
        var title = HeadlessLayout.Of("Menu", ArenaRun.Width, ArenaRun.Height);
        string rebind = $"20 click {HeadlessLayout.At(title["Settings"])}; 50 click {HeadlessLayout.At(title["Controls"])}; " +
            $"80 click {HeadlessLayout.At(title["AimUp key 1"])}; 95 key H down; 97 key H up";
        var first = AppProcess.Run(["--frames", "120", "--frame-time", "16.667", "--window", $"{ArenaRun.Width}x{ArenaRun.Height}", "--input", rebind], DisplayServer.Acquire(), _saved);
        Assert.True(first.ExitCode == 0, $"The app exited with {first.ExitCode}:\n{first.Output}\n{first.Errors}");

        // The pointer rests below the tank; only H, now aiming up, can turn the turret up.
        var run = ArenaRun.Start(_saved, 40, 1, $"1 mouse {ArenaRun.Width / 2} {ArenaRun.Height - 20}; 5 key H down", "--tank", "1");
        Assert.True(MathF.Abs(run.Float("aim") - 90f) < 2f, $"H, bound to aiming up before the restart, should point the turret up; it points at {run.Float("aim")}°.");
    }
}
