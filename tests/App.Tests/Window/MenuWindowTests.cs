using System.Globalization;
using System.Text.RegularExpressions;
using IronArena.Engine.Logging;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;

namespace IronArena.App.Tests;

/// <summary>
/// The garage and the turret shop in a 1280 × 720 window, driven once with the mouse and once with the keyboard only:
/// the saved game starts with coins, each run buys something, and the state line and the last frame show it.
/// </summary>
public sealed partial class MenuWindowTests : IDisposable
{
    private const int Width = 1280, Height = 720, Frames = 110;
    private readonly DirectoryInfo _saved = Directory.CreateTempSubdirectory("ironarena-menu-");

    public void Dispose() => _saved.Delete(recursive: true);

    /// <summary>The next-tank arrow, the buy button under the preview, and the dual cannon's buy button on the shop's card.</summary>
    private const string NextTank = "890 350", BuyTank = "640 586", BuyDualCannon = "1153 306";

    /// <summary>The second tank's price, from the garage's table.</summary>
    private static readonly int Tank2 = TankShopTable.All[1].Price;

    /// <summary>The confirming button of the question a spend above the small amount asks.</summary>
    private static string SpendYes => HeadlessLayout.At(HeadlessLayout.Of("Garage", "Spend yes", Width, Height));

    public static TheoryData<string, string, int, int, string> Runs => new()
    {
        // scene, input, coins at the start, coins left, what was bought; the tank costs enough to ask first
        { "Garage", $"10 mouse 10 10; 20 click {NextTank}; 40 click {BuyTank}; 85 click {SpendYes}", Tank2 + 500, 500, "tank 2" },
        { "Garage", "20 key Enter down; 22 key Enter up; 40 key Tab down; 42 key Tab up; 50 key Enter down; 52 key Enter up; " +
            "90 key Tab down; 92 key Tab up; 96 key Enter down; 98 key Enter up", Tank2, 0, "tank 2" },
        { "Garage", $"20 click {NextTank}; 40 click {BuyTank}", Tank2 - 1, Tank2 - 1, "nothing" },
        { "Shop", $"10 mouse 10 10; 30 click {BuyDualCannon}", 400, 0, "turret 2" },
        { "Shop", "30 key Right down; 32 key Right up; 50 key Enter down; 52 key Enter up", 450, 50, "turret 2" },
    };

    [WindowTheory]
    [MemberData(nameof(Runs))]
    public void A_purchase_by_mouse_or_keyboard_is_paid_saved_and_shown(string scene, string input, int coins, int left, string bought)
    {
        Seed(coins);
        var (state, image) = Run(scene, input);

        Assert.Equal(left, Field(state, "coins"));
        bool tank = bought == "tank 2", refused = bought == "nothing";
        Assert.Equal(tank ? 2 : 1, Field(state, "tankType"));
        using var store = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log());
        Assert.Equal(tank ? 1 : 0, store.GetInt("tank2Bought"));
        if (scene == "Shop") Assert.Equal(2, store.GetInt("turretInt", 1));

        if (scene == "Garage")
        {
            // The status row under the name: the gold "SELECTED" label once bought, the green buy button when refused
            // (lit: the mouse may rest on it, which brightens it).
            int gold = image.Count(540, 560, 740, 612, p => ScreenColour.Flat(p, MenuStyle.Accent));
            int green = image.Count(540, 560, 740, 612, p => ScreenColour.Lit(p, MenuStyle.Buy));
            Assert.True(refused ? gold < 50 && green < 200 : gold > 150 && green < 200, $"status row: {gold} gold and {green} green pixels after buying {bought}");
            if (refused) AssertRefusalShows(image);
            // The laser tank's hull shows in the preview, not veiled, once it is owned.
            int hull = image.Count(440, 200, 840, 480, p => ScreenColour.Lit(p, TankTable.Of(2).Hull));
            Assert.True(refused ? hull < 3000 : hull > 3000, $"{hull} pixels of the laser tank's hull in the preview after buying {bought}");
        }
        else
        {
            // The bought turret's row now offers CHOOSE in blue where the green BUY was.
            int blue = image.Count(1080, 282, 1226, 330, p => ScreenColour.Lit(p, MenuStyle.Select));
            Assert.True(blue > 3000, $"only {blue} blue pixels on the dual cannon's button after buying it");
        }
        if (input.Contains("key", StringComparison.Ordinal))
        {
            int ring = image.Count(0, 0, Width, Height, p => ScreenColour.Flat(p, MenuStyle.Focus));
            Assert.True(ring > 300, $"the keyboard's focus ring shows only {ring} pixels");
        }
    }

    /// <summary>
    /// A refused purchase says so in words under the top bar, and its price reads as unaffordable on the greyed button,
    /// whatever the sound does.
    /// </summary>
    private static void AssertRefusalShows(PngImage image)
    {
        var message = HeadlessLayout.Of("Garage", "Refusal", Width, Height);
        int words = image.Count((int)message.X, (int)message.Y, (int)message.Max.X, (int)message.Max.Y, p => ScreenColour.Flat(p, MenuStyle.Refused));
        Assert.True(words > 400, $"only {words} pixels of the refusal colour {MenuStyle.Refused} in {message}, where NOT ENOUGH COINS should be written");
        int price = image.Count(540, 560, 740, 612, p => ScreenColour.Flat(p, MenuStyle.Refused));
        Assert.True(price > 150, $"only {price} pixels of the refusal colour on the buy button, whose price the coins cannot pay");
    }

    private void Seed(int coins)
    {
        using var store = new SqliteStore(StorePaths.StateFile(_saved.FullName), new Log());
        store.SetInt("coins", coins);
    }

    private (string State, PngImage Image) Run(string scene, string input)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"ironarena-menu-{Guid.NewGuid():N}.png");
        try
        {
            string[] args =
            [
                "--scene", scene, "--frames", $"{Frames}", "--screenshot", shot, "--window", $"{Width}x{Height}", "--print-state",
                "--frame-time", "16.667", "--input", input,
            ];
            var result = AppProcess.Run(args, DisplayServer.Acquire(), _saved);
            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
            // The state line begins with the active scene: the shop must still be open after the purchase.
            var line = result.Output.Split('\n').FirstOrDefault(l => l.StartsWith("scene=", StringComparison.Ordinal));
            Assert.True(line is not null, $"No state line in the output:\n{result.Output}\n{result.Errors}");
            Assert.StartsWith("scene=" + scene + " ", line, StringComparison.Ordinal);
            return (line, PngImage.Decode(File.ReadAllBytes(shot)));
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static int Field(string line, string key) =>
        int.Parse(FieldPattern().Matches(line).Single(m => m.Groups[1].Value == key).Groups[2].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\w+)=(-?\d+)\b")]
    private static partial Regex FieldPattern();
}
