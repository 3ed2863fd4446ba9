/*
 * Checks the collectibles page: paging over the entries, level prices, the values shown, and how
 * stored levels are read. Open() seeds the shop's store, links a page to its wallet, fills the
 * display places and takes one step. The cases then call Upgrade or Next and compare labels, coins
 * and saved levels. ValueAt is static, so the last theory checks it against the table without a
 * page.
 */
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public class CollectiblesUpgradeTests
{
    private static (ShopWorld Shop, CollectiblesUpgrade Page) Open(Action<MemoryStore>? seed = null, IReadOnlyList<CollectibleEntry>? entries = null)
    {
        var shop = new ShopWorld(seed);
        var page = new CollectiblesUpgrade { CoinScript = shop.Wallet, LeftArrow = new UiElement(), RightArrow = new UiElement(), Entries = entries ?? CollectibleTable.All };
        // Each place gets its own views before the page is added, so that the step below has
        // labels to fill.
        for (int i = 0; i < CollectiblesUpgrade.Places; i++)
        {
            page.CurrentIcons[i] = new UiImage();
            page.CurrentTexts[i] = new UiLabel();
            page.CurrentLevel[i] = new UiLabel();
            page.UpgradeButtons[i] = new UiLabel();
            page.CurrentValue[i] = new UiLabel();
            page.ValueDifference[i] = new UiLabel();
        }
        shop.Add(page);
        shop.Step();
        return (shop, page);
    }

    /// <summary>
    /// In the cases below the next level costs 100 × (level + 1) and the value is 5 + 5 × level, so
    /// level 2 asks 300 and level 3 shows 20.
    /// </summary>
    private static readonly CollectibleEntry Hundred = new("heart", "TEST", "heartBoxes", 5, 100, 5, 5, "+", "");

    [Fact]
    public void A_fresh_install_shows_the_first_three_entries_and_paging_reaches_the_last_three()
    {
        var (_, page) = Open();
        Assert.Equal(["HEALTH BOX", "COIN VALUE", "GEM VALUE"], page.CurrentTexts.Select(t => t!.Text));
        Assert.Equal(["0/5", "0/5", "0/3"], page.CurrentLevel.Select(t => t!.Text));
        Assert.Equal((false, true), (page.LeftArrow!.Visible, page.RightArrow!.Visible));

        // Each call shifts the window by one entry; CurrentIcon is the index of the first one
        // shown, and stays at 3 when a fourth call would run past the end.
        for (int i = 0; i < 3; i++) page.Next();

        Assert.Equal(["POWER-UP TIME", "SPEED BOOST", "ATTACK BOOST"], page.CurrentTexts.Select(t => t!.Text));
        Assert.Equal((true, false), (page.LeftArrow!.Visible, page.RightArrow!.Visible));
        page.Next();
        Assert.Equal(3, page.CurrentIcon);
    }

    [Theory]
    [InlineData(300, false, 300, 2, "300")]
    [InlineData(301, true, 1, 3, "400")]
    public void The_next_level_needs_more_coins_than_its_price(int coins, bool bought, int left, int level, string button)
    {
        var (shop, page) = Open(s => { s.SetInt("coins", coins); s.SetInt("heartBoxes_level", 2); }, [Hundred]);

        // Exactly 300 coins are refused, since the balance must exceed the price; 301 leave 1
        // coin.
        page.Upgrade(0);

        Assert.Equal(left, shop.Coins);
        Assert.Equal(level, shop.Store.GetInt("heartBoxes_level"));
        Assert.Equal(button, page.UpgradeButtons[0]!.Text);
        // PriceDifference still holds the price of this attempt, even after a purchase has moved
        // the button on to 400.
        Assert.Equal(300, page.PriceDifference);
        Assert.Equal(bought ? ShopAudio.Bought : ShopAudio.Refused, page.Audio.LastPlayed);
    }

    [Fact]
    public void An_entry_shows_its_value_at_the_level_and_the_step_with_its_operator()
    {
        var (_, page) = Open(s => s.SetInt("heartBoxes_level", 3), [Hundred]);
        Assert.Equal(("20", "+5"), (page.CurrentValue[0]!.Text, page.ValueDifference[0]!.Text));
    }

    [Fact]
    public void Buying_the_last_level_shows_fully_upgraded_at_once_and_sells_no_more()
    {
        // Gem value has three levels, so a saved 2 leaves one to buy.
        var (shop, page) = Open(s => { s.SetInt("coins", 5000); s.SetInt("gems_level", 2); });

        page.Upgrade(2);
        Assert.Equal(("Fully Upgraded.", "(MAX)"), (page.UpgradeButtons[2]!.Text, page.ValueDifference[2]!.Text));
        // Taken after the first purchase, so the second check needs no price.
        int left = shop.Coins;

        page.Upgrade(2);
        Assert.Equal(left, shop.Coins);
        Assert.Equal(3, shop.Store.GetInt("gems_level"));
    }

    [Theory]
    [InlineData(1_000_000, 5)]
    [InlineData(-7, 0)]
    public void A_stored_level_out_of_range_reads_as_the_nearest_level(int stored, int read)
    {
        var (_, page) = Open(s => s.SetInt("heartBoxes_level", stored));
        Assert.Equal($"{read}/5", page.CurrentLevel[0]!.Text);
    }

    // The arena's rules: a health box heals level + 2, a coin is worth 5 × level + 5, a gem level + 1,
    // and the power-ups multiply by 2 × level + 2.
    [Theory]
    [InlineData("heartBoxes", 3, 5)]
    [InlineData("coins", 2, 15)]
    [InlineData("gems", 1, 2)]
    [InlineData("time", 4, 10)]
    [InlineData("speed", 0, 2)]
    [InlineData("attack", 1, 4)]
    public void The_values_shown_are_the_ones_the_arena_applies(string identifier, int level, int value)
    {
        var entry = CollectibleTable.All.Single(e => e.Identifier == identifier);
        Assert.Equal(value, CollectiblesUpgrade.ValueAt(entry, level));
    }
}
