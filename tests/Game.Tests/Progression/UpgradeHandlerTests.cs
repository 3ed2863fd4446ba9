/*
 * Presses UpgradeHandler's button in a bare shop world and reads back its labels, the stored level
 * and increment, the coins and the last sound. Page does the set-up for nearly every test: it
 * seeds the store, adds the handler with four labels and runs one step, so the labels are filled
 * by the time a test reads them. The current culture is shared state outside the test, so the
 * constructor switches it and Dispose puts it back.
 */
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public sealed class UpgradeHandlerTests : IDisposable
{
    /// <summary>
    /// Five prices make six levels, since level 1 is owned from the start. Going from level n to n
    /// + 1 costs entry n - 1: from level 3 that is 300.
    /// </summary>
    private static readonly int[] FivePrices = [100, 200, 300, 400, 500];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the switch.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    // The texts follow the player's number format; these cases read them with a decimal point.
    public UpgradeHandlerTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static (ShopWorld Shop, UpgradeHandler Upgrade) Page(int choice, float step, string sign, Action<MemoryStore>? seed = null, List<BulletSystem>? weapons = null)
    {
        var shop = new ShopWorld(seed);
        var upgrade = shop.Add(new UpgradeHandler
        {
            Choice = choice, IncreaseAmount = step, StatSign = sign, Price = FivePrices, ChangeNow = weapons, CoinScript = shop.Wallet,
            Stats = new UiLabel(), StatsAdd = new UiLabel(), StatsLevel = new UiLabel(), PriceDisplay = new UiLabel(),
        });
        // The first step runs the handler's start-up; without it the labels would be read before
        // they are filled.
        shop.Step();
        return (shop, upgrade);
    }

    /// <summary>
    /// The order is stat, step, level, price. Tests that do not care about the stat slice it off
    /// with [1..].
    /// </summary>
    private static string[] Texts(UpgradeHandler u) => [u.Stats!.Text, u.StatsAdd!.Text, u.StatsLevel!.Text, u.PriceDisplay!.Text];

    [Fact]
    public void A_fresh_install_shows_level_1_of_6_the_first_price_and_the_step()
    {
        var (_, upgrade) = Page(1, 0.5f, "+", s => s.SetFloat("playerSpeed", 5f));
        Assert.Equal(["5.00", "+0.50", "1/6", "100"], Texts(upgrade));
    }

    [Fact]
    public void A_weapon_upgrade_shows_the_rate_and_speeds_the_preview_weapon_up_at_once()
    {
        // Tank 1's own delay: a stored delay slower than the tank's base is no value the game can reach.
        var weapon = new BulletSystem { Delay = 0.4f, ShopMenu = true };
        var (shop, upgrade) = Page(2, 0.05f, "-", s => { s.SetFloat("delay", 0.4f); s.SetInt("coins", 100); }, [weapon]);
        // The weapon joins after Page's step, so its own first step comes only after the purchase,
        // and the bought delay has to survive that.
        shop.World.Add(new SceneObject("Preview") { Components = { weapon } });
        // The stat is shown as shots per second: 1 / 0.4 gives 2.50, and after one level 1 / 0.35
        // gives 2.86.
        Assert.Equal(["2.50", "-0.05s", "1/6", "100"], Texts(upgrade));

        upgrade.Upgrade();
        shop.Step();

        Assert.Equal(["2.86", "-0.05s", "2/6", "200"], Texts(upgrade));
        // The increment is stored as a positive amount although the label shows a minus; it is
        // taken off the delay, 0.4 - 0.05 = 0.35.
        Assert.Equal(0.05f, shop.Store.GetFloat("delayChange"), 1e-6f);
        Assert.Equal(2, shop.Store.GetInt("delayChange_lvl"));
        Assert.Equal(0, shop.Coins);
        Assert.True(MathF.Abs(weapon.Delay - 0.35f) < 1e-6f);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_level_needs_exactly_its_price(int coins, bool bought)
    {
        // Level 3 costs 300 to leave, so 300 coins buy it and empty the wallet, while 299 must
        // leave coins, level and increment untouched.
        var (shop, upgrade) = Page(3, 1f, "+", s => { s.SetInt("coins", coins); s.SetInt("healthPlus_lvl", 3); s.SetFloat("healthPlus", 2f); });

        upgrade.Upgrade();

        Assert.Equal(bought ? 0 : coins, shop.Coins);
        Assert.Equal(bought ? 4 : 3, shop.Store.GetInt("healthPlus_lvl"));
        Assert.Equal(bought ? 3f : 2f, shop.Store.GetFloat("healthPlus"));
        Assert.Equal(bought ? ShopAudio.Bought : ShopAudio.Refused, upgrade.Audio.LastPlayed);
    }

    [Fact]
    public void Buying_the_last_level_shows_max_and_a_further_press_does_nothing()
    {
        var (shop, upgrade) = Page(4, 0.5f, "+", s => { s.SetInt("coins", 1000); s.SetInt("speed1Add_lvl", 5); s.SetFloat("speed1Add", 2f); });

        upgrade.Upgrade();
        shop.Step();
        Assert.Equal(["MAX", "6/6", "FULLY UPGRADED"], Texts(upgrade)[1..]);
        Assert.Equal(500, shop.Coins);

        // The 500 coins left would cover the last price again, so it is the full level, not an
        // empty wallet, that stops this press. The refusal sound is not played either.
        upgrade.Upgrade();
        Assert.Equal(500, shop.Coins);
        Assert.Equal(ShopAudio.Bought, upgrade.Audio.LastPlayed);
    }

    [Theory]
    [InlineData(-4, "1/6", "100")]
    [InlineData(0, "1/6", "100")]
    [InlineData(40, "6/6", "FULLY UPGRADED")]
    public void A_stored_level_out_of_range_reads_as_the_nearest_level(int stored, string level, string price)
    {
        var (shop, upgrade) = Page(7, 0.5f, "+", s => { s.SetInt("speed2Add_lvl", stored); s.SetInt("coins", 50_000); });
        Assert.Equal([level, price], new[] { upgrade.StatsLevel!.Text, upgrade.PriceDisplay!.Text });

        // Levels -4 and 0 count as level 1, so the press costs 100 of the 50,000. Level 40 counts
        // as 6 and nothing is sold.
        upgrade.Upgrade();
        if (stored > 6) Assert.Equal(50_000, shop.Coins);
        else Assert.Equal(49_900, shop.Coins);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(3e9f, 2.5f)]
    public void A_stored_increment_that_is_not_a_number_or_out_of_range_is_mended_for_every_reader(float stored, float read)
    {
        var store = new MemoryStore();
        store.SetFloat("speedAdd", stored);
        // Infinity reads as 0 like NaN, not as the upper limit; only a finite value that is too
        // large is brought down to about 2.5. Reading through the key, with no handler involved,
        // shows that the mending belongs to the key.
        Assert.Equal(read, StoreKeys.StatsOf(1)!.SpeedIncrement.Get(store), 0.01f);
    }

    [Fact]
    public void A_choice_outside_the_table_sells_nothing()
    {
        // The wallet covers the first price of 100, so only the unknown choice can be what
        // prevents the sale.
        var (shop, upgrade) = Page(13, 0.5f, "+", s => s.SetInt("coins", 1000));
        upgrade.Upgrade();
        Assert.Equal(1000, shop.Coins);
    }
}
