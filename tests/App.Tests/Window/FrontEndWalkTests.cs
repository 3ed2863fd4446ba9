using System.Globalization;
using System.Text.RegularExpressions;
using IronArena.Engine.Logging;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Game.Content;
using IronArena.Game.Hud;
using IronArena.Game.Menus;
using IronArena.Game.Scenes.FrontEnd;

namespace IronArena.App.Tests;

/// <summary>
/// The whole loop a newcomer walks, in one run of the app in a 1280 × 720 window: the title, the garage, a run in
/// the arena until the tank is wrecked, the game-over card back to the title, the settings (music off, the other
/// theme) and quit. Once with the mouse, once with the keyboard alone; a screenshot of each stop is checked by its pixels.
/// </summary>
public sealed partial class FrontEndWalkTests : IDisposable
{
    private const int Width = 1280, Height = 720, Frames = 1250;

    /// <summary>
    /// The laser tank has the least health: idle, the enemies wreck it within the frames the walk waits in the arena
    /// (about 70 s of game time; a run opens gently, so about a minute goes by before they do).
    /// </summary>
    private const int WeakestTank = 2;

    /// <summary>Frames of the stops, the same in both walks; a tenth of a second of game time passes each frame.</summary>
    private const int TitleShot = 15, GarageShot = 50, ArenaShot = 100, GameOverShot = 750, BackShot = 800, SettingsShot = 920, AfterQuitShot = 1150;

    private readonly DirectoryInfo _saved = Directory.CreateTempSubdirectory("ironarena-walk-");

    public void Dispose() => _saved.Delete(recursive: true);

    public static TheoryData<string, string> Walks => new()
    {
        {
            "mouse",
            $"1 mouse 10 10; {TitleShot} shot; 20 click 640 329; {GarageShot} shot; 60 click 1161 670; {ArenaShot} shot; {GameOverShot} shot; " +
            $"755 click 665 462; {BackShot} shot; 810 click 640 527; 830 click 460 228; 850 click 820 292; {SettingsShot} shot; " +
            $"930 click 640 611; 950 click 640 659; {AfterQuitShot} shot"
        },
        {
            "keyboard",
            $"{TitleShot} shot; {Keys(20, "Down")}; {Keys(30, "Enter")}; {GarageShot} shot; {Keys(60, "Right", "Down", "Down", "Down", "Enter")}; {ArenaShot} shot; " +
            $"{GameOverShot} shot; {Keys(760, "Right", "Enter")}; {BackShot} shot; {Keys(810, "Down", "Down", "Down", "Down", "Enter")}; " +
            $"{Keys(850, "Tab", "Tab", "Enter")}; {Keys(872, "Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Enter")}; {SettingsShot} shot; " +
            $"{Keys(930, "Escape")}; {Keys(945, "Down", "Down", "Down", "Down", "Down", "Down", "Enter")}; {AfterQuitShot} shot"
        },
    };

    [WindowTheory]
    [MemberData(nameof(Walks))]
    public void Title_garage_arena_game_over_title_settings_and_quit(string by, string input)
    {
        Seed();
        var shot = Path.Combine(_saved.FullName, "walk.png");
        string[] args =
        [
            "--frames", $"{Frames}", "--screenshot", shot, "--window", $"{Width}x{Height}", "--print-state",
            "--seed", "1", "--frame-time", "100", "--input", input,
        ];
        var result = AppProcess.Run(args, DisplayServer.Acquire(), _saved);
        Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode} walking by {by}:\n{result.Output}\n{result.Errors}");

        var title = Shot(shot, TitleShot);
        AssertAtLeast(title, 470, 213, 810, 287, p => ScreenColour.Lit(p, MenuStyle.Buy), 15000, "the title's green PLAY button");
        AssertAtLeast(title, 340, 40, 940, 120, p => ScreenColour.Flat(p, MenuStyle.Accent), 3000, "the gold IRON ARENA heading");

        var garage = Shot(shot, GarageShot);
        AssertAtLeast(garage, 20, 18, 150, 54, p => ScreenColour.Flat(p, MenuStyle.Accent), 300, "the garage's gold heading");
        AssertAtLeast(garage, 440, 200, 840, 480, p => ScreenColour.Lit(p, TankTable.Of(WeakestTank).Hull), 3000, "the selected laser tank in the garage's preview");

        var arena = Shot(shot, ArenaShot);
        AssertAtLeast(arena, 16, 16, 90, 88, p => ScreenColour.Flat(p, HudStyle.Danger), 600, "the heart of the health panel");
        AssertAtLeast(arena, 540, 260, 740, 460, p => ScreenColour.Lit(p, TankTable.Of(WeakestTank).Hull), 800, "the laser tank in the middle of the arena");
        AssertAtLeast(arena, 16, 160, 266, 320, p => ScreenColour.Flat(p, HudStyle.Gold), 150, "the challenges on show, down the left");

        var over = Shot(shot, GameOverShot);
        AssertAtLeast(over, 340, 180, 940, 255, p => ScreenColour.Flat(p, HudStyle.Danger), 1500, "GAME OVER written on the card");

        var back = Shot(shot, BackShot);
        AssertAtLeast(back, 470, 213, 810, 287, p => ScreenColour.Lit(p, MenuStyle.Buy), 15000, "the PLAY button of the title, back again");

        var settings = Shot(shot, SettingsShot);
        // The ember theme: the heading in its accent, the card in its colour, and no steel gold left in the heading.
        AssertAtLeast(settings, 500, 75, 780, 125, p => ScreenColour.Flat(p, TitleScene.EmberAccent), 800, "the SETTINGS heading in the ember accent");
        AssertAtMost(settings, 500, 75, 780, 125, p => ScreenColour.Flat(p, MenuStyle.Accent), 50, "the steel theme's gold in the heading");
        AssertAtLeast(settings, 270, 470, 1000, 560, p => ScreenColour.Flat(p, TitleScene.EmberImage), 30000, "the ember card under the name field");
        // Effects still on in green; music switched off, its button grey.
        AssertAtLeast(settings, 296, 142, 624, 186, p => ScreenColour.Lit(p, MenuStyle.Buy), 8000, "the green EFFECTS ON button");
        AssertAtMost(settings, 296, 206, 624, 250, p => ScreenColour.Lit(p, MenuStyle.Buy), 100, "green on the music button once switched off");

        Assert.False(File.Exists(ShotPath(shot, AfterQuitShot)), $"QUIT should have ended the app before frame {AfterQuitShot}.");
        var line = result.Output.Split('\n').First(l => l.StartsWith("scene=", StringComparison.Ordinal));
        Assert.Equal(("Menu", 0, 0), (Word(line, "scene"), Field(line, "SongOn"), Field(line, "themeOn")));
        using var store = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log());
        Assert.Equal((0, 0, 1), (store.GetInt("SongOn", 1), store.GetInt("themeOn", 1), store.GetInt("AudioOn", 1)));
    }

    /// <summary>The laser tank, owned and selected, so the run ends soon.</summary>
    private void Seed()
    {
        using var store = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log());
        store.SetInt("tankType", WeakestTank);
        store.SetInt("tank2Bought", 1);
    }

    /// <summary>Presses <paramref name="keys"/> one after another from <paramref name="frame"/>, each held two frames, six frames apart.</summary>
    private static string Keys(int frame, params string[] keys) =>
        string.Join("; ", keys.Select((k, i) => $"{frame + 6 * i} key {k} down; {frame + 6 * i + 2} key {k} up"));

    private static string ShotPath(string final, int frame) =>
        Path.Combine(Path.GetDirectoryName(final)!, string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(final)}-{frame:D5}.png"));

    private static PngImage Shot(string final, int frame)
    {
        var path = ShotPath(final, frame);
        Assert.True(File.Exists(path), $"No screenshot of frame {frame} at {path}.");
        return PngImage.Decode(File.ReadAllBytes(path));
    }

    private static void AssertAtLeast(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match, int least, string what)
    {
        int n = image.Count(x0, y0, x1, y1, match);
        Assert.True(n >= least, $"Only {n} pixels of {what} in ({x0}, {y0})-({x1}, {y1}); expected at least {least}.");
    }

    private static void AssertAtMost(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match, int most, string what)
    {
        int n = image.Count(x0, y0, x1, y1, match);
        Assert.True(n <= most, $"{n} pixels of {what} in ({x0}, {y0})-({x1}, {y1}); expected at most {most}.");
    }

    private static int Field(string line, string key) =>
        int.Parse(Word(line, key), CultureInfo.InvariantCulture);

    private static string Word(string line, string key) =>
        FieldPattern().Matches(line).Single(m => m.Groups[1].Value == key).Groups[2].Value;

    [GeneratedRegex(@"(\w+)=(\S+)")]
    private static partial Regex FieldPattern();
}
