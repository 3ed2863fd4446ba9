/*
 * Runs the turret shop of one tank in a small headless world and checks buying, choosing and
 * restoring its turrets. Each test builds a LaserShop, which seeds the store first, wires the
 * places, garage, wallet and turret choice together and steps the world so the components have
 * read the seed. The test then calls Purchase or ActionClick on one place and compares the store,
 * the lit highlights, the visible models and the last sound. Turrets are known by choice numbers
 * 5, 6 and 7, while the lists behind them use two different index offsets.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public class TurretShopTests
{
    /// <summary>The laser tank's model with its three turrets, and the shop places of those turrets.</summary>
    private sealed class LaserShop
    {
        public LaserShop(Action<MemoryStore>? seed = null)
        {
            // The seed goes into ShopWorld before any component exists, because the tests depend
            // on coins and ownership being in the store when the components first run.
            Shop = new ShopWorld(seed);
            var highlights = Enumerable.Range(2, 12).Select(_ => (UiElement?)new UiElement()).ToList();
            // Choice c sits at index c - 1 here but at c - 2 in the highlights, which start at
            // choice 2; choice 6 is Models[5] and highlights[4]. The nulls for the other choices
            // keep those positions aligned.
            Models = Enumerable.Range(1, 13).Select(c => c is >= 5 and <= 7 ? new SceneObject("Turret " + c) : null).ToList();
            foreach (var model in Models.OfType<SceneObject>()) Shop.World.Add(model);
            Choice = Shop.Add(new TurretChoice { TankInt = 2, Turrets = Models, Highlights = highlights });
            Sounds = Shop.Add(new UpgradeHandler());
            Garage = Shop.Add(new TanksPurchaser { Tanks = [new SceneObject("a"), new SceneObject("b")] });
            // Prices follow from the choice number, so the places cost 500, 600 and 700. Each
            // place gets its own highlight and those of its two siblings; place 6 gets
            // highlights[4] and, as the others, highlights[3] and highlights[5].
            foreach (int choice in new[] { 5, 6, 7 })
            {
                Places[choice] = Shop.Add(new TurretsBuy
                {
                    Choice = choice, TankInt = 2, Price = choice * 100, CostText = new UiLabel(),
                    PurchaseButton = new UiElement(), SelectButton = new UiElement { Visible = false },
                    MyHighlight = highlights[choice - 2], OtherHighlights = [.. new[] { 5, 6, 7 }.Where(c => c != choice).Select(c => highlights[c - 2])],
                    ChooseTurret = Choice, UpgradeScript = Sounds, PurchaseScript = Garage, CoinScript = Shop.Wallet,
                });
            }
            // TankPlus is called between two steps, so it acts on components that have already run
            // once, and the tests start from a world stepped since the garage moved.
            Shop.Step();
            Garage.TankPlus();
            Shop.Step();
        }

        public ShopWorld Shop { get; }
        public List<SceneObject?> Models { get; }
        public TurretChoice Choice { get; }
        public UpgradeHandler Sounds { get; }
        public TanksPurchaser Garage { get; }
        public Dictionary<int, TurretsBuy> Places { get; } = new();

        /// <summary>
        /// Turns list positions back into choice numbers, so an assertion on [6] proves both that
        /// turret 6 is lit and that no other one is.
        /// </summary>
        public int[] Lit => [.. Enumerable.Range(2, 12).Where(c => Choice.Highlights![c - 2]!.Visible)];
        /// <summary>
        /// Comparing with true makes the null gaps count as not shown.
        /// </summary>
        public int[] ModelsShown => [.. Enumerable.Range(1, 13).Where(c => Models[c - 1]?.ActiveSelf == true)];
    }

    [Fact]
    public void A_fresh_install_wears_the_basic_turret_with_no_highlight()
    {
        var shop = new LaserShop();

        Assert.Equal(5, shop.Choice.Choice);
        Assert.Equal([5], shop.ModelsShown);
        Assert.Empty(shop.Lit);
        Assert.True(shop.Places[5].IsOwned);
        Assert.Equal("BOUGHT", shop.Places[5].CostText!.Text);
        Assert.Equal("600", shop.Places[6].CostText!.Text);
    }

    [Fact]
    public void Buying_the_dual_laser_with_exactly_its_price_chooses_it_and_selects_the_owned_laser_tank()
    {
        // 600 is exactly the price of place 6, so the wallet must end at 0. The tank2Bought key
        // matters too: without it a choice leaves tankType alone, as a later test checks.
        var shop = new LaserShop(s => { s.SetInt("coins", 600); s.SetInt("tank2Bought", 1); });

        shop.Places[6].Purchase();
        shop.Shop.Step();

        Assert.Equal(0, shop.Shop.Coins);
        Assert.Equal(1, shop.Shop.Store.GetInt("laserDual_bought"));
        Assert.Equal(6, shop.Shop.Store.GetInt("laserInt"));
        Assert.Equal([6], shop.Lit);
        Assert.Equal([6], shop.ModelsShown);
        Assert.Equal(2, shop.Shop.Store.GetInt("tankType"));
        Assert.Equal("BOUGHT", shop.Places[6].CostText!.Text);
        Assert.False(shop.Places[6].PurchaseButton!.Visible);
        Assert.True(shop.Places[6].SelectButton!.Visible);
        Assert.Equal(ShopAudio.Bought, shop.Sounds.Audio.LastPlayed);
    }

    [Fact]
    public void One_coin_short_is_refused_and_nothing_changes()
    {
        var shop = new LaserShop(s => s.SetInt("coins", 599));

        shop.Places[6].Purchase();

        Assert.Equal(599, shop.Shop.Coins);
        Assert.Equal(0, shop.Shop.Store.GetInt("laserDual_bought"));
        Assert.Equal(ShopAudio.Refused, shop.Sounds.Audio.LastPlayed);
    }

    [Fact]
    public void Choosing_the_chosen_turret_again_returns_the_tank_to_its_basic_turret()
    {
        // Both keys are needed, since a stored 6 without its bought key would fall back to turret
        // 5 and leave nothing to toggle off.
        var shop = new LaserShop(s => { s.SetInt("laserDual_bought", 1); s.SetInt("laserInt", 6); });
        Assert.Equal([6], shop.Lit);

        shop.Places[6].ActionClick();

        Assert.Equal(5, shop.Shop.Store.GetInt("laserInt"));
        Assert.Empty(shop.Lit);
        Assert.Equal([5], shop.ModelsShown);
    }

    [Fact]
    public void Buying_an_owned_turret_again_plays_the_owned_sound_and_charges_nothing()
    {
        // With 5000 coins the price of 700 is affordable, so only ownership can explain the
        // unchanged wallet.
        var shop = new LaserShop(s => { s.SetInt("coins", 5000); s.SetInt("laserTriple_bought", 1); });

        shop.Places[7].Purchase();

        Assert.Equal(5000, shop.Shop.Coins);
        Assert.Equal(ShopAudio.Selected, shop.Sounds.Audio.LastPlayed);
    }

    [Fact]
    public void A_choice_of_a_tank_not_owned_leaves_the_selected_tank_alone()
    {
        var shop = new LaserShop(s => s.SetInt("laserDual_bought", 1));

        shop.Places[6].ActionClick();

        Assert.Equal(6, shop.Shop.Store.GetInt("laserInt"));
        Assert.Equal(0, shop.Shop.Store.GetInt("tankType"));
    }

    /// <summary>
    /// 99, 1 and -3 are not turrets of this tank. 7 is one, but no bought key is seeded for it, so
    /// it falls back to 5 for lack of ownership.
    /// </summary>
    [Theory]
    [InlineData(99, 5)]
    [InlineData(1, 5)]
    [InlineData(7, 5)]
    [InlineData(-3, 5)]
    public void A_stored_choice_out_of_range_or_not_bought_wears_the_basic_turret(int stored, int worn)
    {
        var shop = new LaserShop(s => s.SetInt("laserInt", stored));

        Assert.Equal(worn, shop.Choice.Choice);
        Assert.Equal([worn], shop.ModelsShown);
        Assert.Empty(shop.Lit);
    }

    [Fact]
    public void Choosing_a_turret_not_owned_changes_nothing()
    {
        var shop = new LaserShop();

        shop.Places[7].ActionClick();

        // The key still reads 0 rather than 5: wearing the basic turret by default does not write
        // a choice to the store.
        Assert.Equal(0, shop.Shop.Store.GetInt("laserInt"));
        Assert.Empty(shop.Lit);
    }
}
