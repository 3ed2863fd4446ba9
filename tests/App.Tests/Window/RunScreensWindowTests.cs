using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Hud;

namespace IronArena.App.Tests;

/// <summary>
/// The screens that interrupt a run, as the player sees them: the pause card, the resume countdown and the
/// game-over card. Where each one lies is worked out from the screens' own layout at the test window's size,
/// and their colours come from the interface style, so the checks follow the looks.
/// </summary>
public class RunScreensWindowTests
{
    /// <summary>The click on RESUME comes once the pause card takes input, 0.6 s (30 frames) after it opens.</summary>
    private const int EscapeFrame = 30, ClickFrame = 75, PausedShotFrame = ScreenRun.PlainFrames;

    /// <summary>The resume countdown shows each numeral for one second: 50 frames of 20 ms.</summary>
    private const int FramesPerNumeral = 50;

    private static readonly string PauseScript = $"1 mouse 480 300; {EscapeFrame} key Escape down; {EscapeFrame + 1} key Escape up";

    [WindowFact]
    public void Escape_shows_the_pause_card_with_its_title_and_resume_button_over_the_arena()
    {
        var plain = ScreenRun.Plain;
        var paused = ScreenRun.Start(PausedShotFrame, PauseScript);
        var pause = new PauseScreen();
        var card = ScreenLayout.Place(pause.Canvas, pause.Buttons);
        var resume = ScreenLayout.Place(pause.Canvas, pause.Resume);

        // The card's left margin, beside the buttons, is bare card; without Escape the same strip is open ground.
        var margin = new UiRect(card.X + 4, card.Y + 4, resume.X - card.X - 8, card.Height - 8);
        AssertShare(paused.Image, margin, p => ScreenLayout.Close(p, HudStyle.Card), "the pause card's margin", HudStyle.Card, atLeast: 0.95);
        AssertShare(plain.Image, margin, p => ScreenLayout.Close(p, HudStyle.Card), "the same strip of an unpaused run", HudStyle.Card, atMost: 0.2);

        AssertShare(paused.Image, Inset(resume, 6), p => ScreenColour.Flat(p, HudStyle.Go), "the resume button", HudStyle.Go, atLeast: 0.7);
        AssertShare(plain.Image, Inset(resume, 6), p => ScreenColour.Flat(p, HudStyle.Go), "the resume button's place in an unpaused run", HudStyle.Go, atMost: 0.01);

        var title = new UiRect(card.X, card.Y, card.Width, resume.Y - card.Y);
        int titleInk = paused.Image.Count(title, p => ScreenColour.Flat(p, HudStyle.Text));
        Assert.True(titleInk > 300, $"The title band {title} above the resume button holds only {titleInk} pixels of text colour; \"PAUSED\" should be written there.");
        Assert.Equal(1, paused.Int("isDesktop"));
    }

    /// <summary>Frames after the resume click, and whether a numeral is still up then.</summary>
    public static TheoryData<int, bool> CountdownMoments => new()
    {
        { 10, true },
        { 2 * FramesPerNumeral + 20, true },
        { 3 * FramesPerNumeral + 20, false },
    };

    [WindowTheory]
    [MemberData(nameof(CountdownMoments))]
    public void The_resume_button_swaps_the_pause_card_for_a_countdown_and_then_gives_the_arena_back(int framesAfterClick, bool numeralShown)
    {
        var pause = new PauseScreen();
        var resume = ScreenLayout.Place(pause.Canvas, pause.Resume);
        var numeral = ScreenLayout.Place(pause.Canvas, pause.Countdown[0]);
        var run = ScreenRun.Start(ClickFrame + framesAfterClick, $"{PauseScript}; {ClickFrame} click {resume.Centre.X} {resume.Centre.Y}");
        var image = run.Image;

        int gold = image.Count(numeral, p => ScreenColour.Flat(p, HudStyle.Gold));
        if (numeralShown) Assert.True(gold > 800, $"{framesAfterClick} frames after resume only {gold} pixels of numeral colour {HudStyle.Gold} lie in {numeral}.");
        else Assert.True(gold < 20, $"The countdown should be over {framesAfterClick} frames after resume, yet {gold} pixels of numeral colour lie in {numeral}.");

        AssertShare(image, Inset(resume, 6), p => ScreenColour.Flat(p, HudStyle.Go), "the resume button's place once resumed", HudStyle.Go, atMost: 0.01);
        var card = ScreenLayout.Place(pause.Canvas, pause.Buttons);
        var margin = new UiRect(card.X + 4, card.Y + 4, resume.X - card.X - 8, card.Height - 8);
        AssertShare(image, margin, p => ScreenLayout.Close(p, HudStyle.Card), "the pause card's margin once resumed", HudStyle.Card, atMost: 0.2);

        // The dimming backdrop stays while the numerals count and goes with the last one.
        var ground = ScreenRun.Plain.Image;
        var patch = new UiRect(100, 320, 200, 160);
        double dimming = ScreenLayout.Brightness(image, patch) / ScreenLayout.Brightness(ground, patch);
        if (numeralShown) Assert.True(dimming < 0.7, $"The arena should stay dimmed during the countdown; it shows at {dimming:P0} of its brightness.");
        else Assert.True(dimming > 0.95, $"The arena should show undimmed once the countdown is over; it shows at {dimming:P0} of its brightness.");
    }

    /// <summary>
    /// The idle laser tank has the least health; a run opens gently, so the enemies that come take about a minute to
    /// wreck it. Frames of 40 ms (two fixed steps each) bring that minute in fewer frames.
    /// </summary>
    internal const int WeakestTank = 2, WreckedByFrame = 1750;
    internal const float WreckFrameMs = 40;

    [WindowFact]
    public void An_idle_tank_is_wrecked_and_with_no_gems_for_a_continue_the_game_over_card_shows_the_score()
    {
        Assert.Equal(RunTables.TankHealths.Min(), RunTables.TankHealths[WeakestTank - 1]);
        var run = ScreenRun.Start(WreckedByFrame, "1 mouse 480 300", WeakestTank, WreckFrameMs);
        Assert.Equal((WeakestTank, 0, 0), (run.Int("tank"), run.Int("gems"), run.Int("score")));
        Assert.True(run.Int("health") <= 0, $"The tank should have been wrecked by frame {WreckedByFrame}: {run.Output}");

        var over = new GameOverScreen();
        var canvas = over.Object.GetComponent<UiCanvas>()!;
        var image = run.Image;
        var card = ScreenLayout.Place(canvas, over.PlayAgain.Parent!);
        var playAgain = ScreenLayout.Place(canvas, over.PlayAgain);
        var score = ScreenLayout.Place(canvas, over.Score);
        var best = ScreenLayout.Place(canvas, over.NoRecord);

        var title = new UiRect(card.X, card.Y, card.Width, score.Y - card.Y);
        int titleInk = image.Count(title, p => ScreenColour.Flat(p, HudStyle.Danger));
        Assert.True(titleInk > 1500, $"The title band {title} holds only {titleInk} pixels of {HudStyle.Danger}; \"GAME OVER\" should be written there.");

        var margin = new UiRect(card.X + 4, card.Y + 4, playAgain.X - card.X - 8, card.Height - 8);
        AssertShare(image, margin, p => ScreenLayout.Close(p, HudStyle.Card), "the game-over card's margin", HudStyle.Card, atLeast: 0.95);
        AssertShare(image, Inset(playAgain, 6), p => ScreenColour.Flat(p, HudStyle.Go), "the play-again button", HudStyle.Go, atLeast: 0.7);

        int scoreInk = image.Count(score, p => ScreenColour.Flat(p, HudStyle.Text));
        // The best-score line is thin, smoothed text, so any pixel well lighter than the card counts as its ink.
        int bestInk = image.Count(best, p => p.R + p.G + p.B > 300);
        Assert.True(scoreInk > 300, $"The score line {score} holds only {scoreInk} pixels of text colour.");
        Assert.True(bestInk > 150, $"The best-score line {best} holds only {bestInk} light pixels; \"Your best (0)\" should be written there in {HudStyle.Muted}.");
    }

    private static UiRect Inset(UiRect r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    /// <summary>Checks which share of <paramref name="area"/> shows <paramref name="colour"/>, as judged by <paramref name="match"/>.</summary>
    private static void AssertShare(PngImage image, UiRect area, Func<(byte R, byte G, byte B), bool> match, string what, Colour colour, double atLeast = 0, double atMost = 1)
    {
        double share = image.Count(area, match) / (double)((int)area.Width * (int)area.Height);
        Assert.True(share >= atLeast && share <= atMost,
            $"{share:P0} of {what} {area} shows {colour}; expected {atLeast:P0} to {atMost:P0}. Its middle shows {image.Pixel((int)area.Centre.X, (int)area.Centre.Y)}.");
    }
}

/// <summary>
/// One scripted arena run in a 960 × 540 window, 20 ms a frame and a fixed seed: its last frame and state line.
/// The run is asked for with a tank, since the game otherwise opens on its title.
/// </summary>
internal sealed class ScreenRun
{
    public const int Width = 960, Height = 540, PlainFrames = 60;
    private const int Seed = 1;

    private static readonly Lazy<ScreenRun> PlainRun = new(() => Start(PlainFrames, "1 mouse 480 300"));

    private ScreenRun(AppProcess.Result result, byte[] png)
    {
        Output = result.Output;
        Image = PngImage.Decode(png);
    }

    /// <summary>A short run with no input but the mouse resting below the tank, to compare the arena with.</summary>
    public static ScreenRun Plain => PlainRun.Value;

    public string Output { get; }
    public PngImage Image { get; }

    /// <summary>A whole number from the arena's state line.</summary>
    public int Int(string key)
    {
        var field = Output.Split([' ', '\n']).FirstOrDefault(f => f.StartsWith(key + "=", StringComparison.Ordinal));
        Assert.True(field is not null, $"The state line has no {key}: {Output}");
        return int.Parse(field![(key.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    public static ScreenRun Start(int frames, string input, int tank = 1, float frameMs = 20, DirectoryInfo? savedGame = null)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"ironarena-screens-{Guid.NewGuid():N}.png");
        try
        {
            var all = new List<string>
            {
                "--frames", $"{frames}", "--screenshot", shot, "--window", $"{Width}x{Height}", "--print-state",
                "--seed", $"{Seed}", "--frame-time", frameMs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input, "--tank", $"{tank}",
            };
            var result = AppProcess.Run(all, DisplayServer.Acquire(), savedGame);
            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written to {shot}.\n{result.Errors}");
            return new ScreenRun(result, File.ReadAllBytes(shot));
        }
        finally
        {
            File.Delete(shot);
        }
    }
}

/// <summary>Where interface elements land in the test window, and colour checks finer than the shared ones.</summary>
internal static class ScreenLayout
{
    private static readonly Vector2 Window = new(ScreenRun.Width, ScreenRun.Height);

    /// <summary>The window rectangle of <paramref name="element"/>, laid out as its canvas lays it out.</summary>
    public static UiRect Place(UiCanvas canvas, UiElement element)
    {
        float scale = UiCanvas.ScaleFor(Window, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
        var parent = element.Parent is { } p ? Place(canvas, p) : new UiRect(0, 0, Window.X, Window.Y);
        var spanMin = parent.Min + parent.Size * element.AnchorMin;
        var spanMax = parent.Min + parent.Size * element.AnchorMax;
        var size = Vector2.Max(Vector2.Zero, spanMax - spanMin + element.Size * scale);
        var pivotAt = spanMin + (spanMax - spanMin) * element.Pivot + element.Position * scale;
        return new UiRect(pivotAt - size * element.Pivot, size);
    }

    /// <summary>The card colour lies close to the dark ground, so it is matched more tightly than the shared tolerance.</summary>
    public static bool Close((byte R, byte G, byte B) p, Colour c, int tolerance = 8) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;

    public static double Brightness(PngImage image, UiRect area)
    {
        long sum = 0, n = 0;
        for (int y = (int)area.Y; y < (int)area.Max.Y; y++)
            for (int x = (int)area.X; x < (int)area.Max.X; x++, n++)
            {
                var p = image.Pixel(x, y);
                sum += p.R + p.G + p.B;
            }
        return sum / (double)n;
    }

    public static int Count(this PngImage image, UiRect area, Func<(byte R, byte G, byte B), bool> match) =>
        image.Count((int)area.X, (int)area.Y, (int)area.Max.X, (int)area.Max.Y, match);
}
