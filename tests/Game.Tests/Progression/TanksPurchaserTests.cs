/*
 * Tests TanksPurchaser, which browses, buys and selects tanks, against a small garage built in a
 * ShopWorld. The nested Garage wires up the arrows, buttons, labels and models and takes one step,
 * so each test begins on an opened page. Purchases reach the store at once, but the buttons and
 * texts are redrawn by a step, so tests step before reading the presentation. The store's coins,
 * tankType and bought flags are both the input, through the seed, and the main result.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public class TanksPurchaserTests
{
    /// <summary>
    /// Indexed from zero while tanks count from 1: tank 1 is free, tank 2 costs 1500 and tank 4
    /// costs 5000.
    /// </summary>
    private static readonly int[] Prices = [0, 1500, 3000, 5000];

    private sealed class Garage
    {
        /// <summary>
        /// The seed runs before the purchaser starts, so it decides which tank the page opens on.
        /// The default of four models matches the names, prices and customize buttons; a smaller
        /// count shortens only the model list.
        /// </summary>
        public Garage(Action<MemoryStore>? seed = null, int models = 4)
        {
            Shop = new ShopWorld(seed);
            Purchaser = new TanksPurchaser
            {
                ArrowForward = new UiElement(), ArrowBackward = new UiElement(),
                SelectButton = new UiElement(), BuyButton = new UiElement(), BuyText = new UiLabel(),
                BlurOut = new UiElement(), SelectedText = new UiElement(), TankDisplayName = new UiLabel(),
                TankNames = ["A", "B", "C", "D"], TanksPrice = Prices, CoinScript = Shop.Wallet,
                CustomizeButtons = [new UiElement(), new UiElement(), new UiElement(), new UiElement()],
            };
            for (int i = 0; i < models; i++)
            {
                var model = new SceneObject("Tank model " + (i + 1));
                Shop.World.Add(model);
                Purchaser.Tanks.Add(model);
            }
            // Added once the model list is full, because the step that follows runs its start-up.
            Shop.Add(Purchaser);
            Shop.Step();
        }

        public ShopWorld Shop { get; }
        public TanksPurchaser Purchaser { get; }

        /// <summary>Which of the three presentations shows: "selected", "select" or "buy" (with the veil).</summary>
        public string Presentation =>
            Purchaser.SelectedText!.Visible ? "selected"
            : Purchaser.SelectButton!.Visible ? "select"
            : Purchaser.BuyButton!.Visible && Purchaser.BlurOut!.Visible ? "buy" : "none";

        public (bool Back, bool Forward) Arrows => (Purchaser.ArrowBackward!.Visible, Purchaser.ArrowForward!.Visible);
    }

    [Fact]
    public void A_fresh_install_opens_on_tank_1_selected_and_owned_with_the_previous_arrow_hidden()
    {
        var garage = new Garage();

        Assert.Equal(1, garage.Shop.Store.GetInt("tank1Bought"));
        Assert.Equal(1, garage.Purchaser.CurrentTank);
        Assert.Equal("selected", garage.Presentation);
        Assert.Equal((false, true), garage.Arrows);
        Assert.True(garage.Purchaser.Tanks[0].ActiveSelf);
        Assert.False(garage.Purchaser.Tanks[1].ActiveSelf);
        Assert.True(garage.Purchaser.CustomizeButtons[0]!.Visible);
        Assert.False(garage.Purchaser.CustomizeButtons[1]!.Visible);
    }

    [Fact]
    public void Opening_with_tank_4_selected_shows_it_with_the_next_arrow_hidden()
    {
        // Both keys are needed, since a stored tank that is not owned opens on tank 1 instead.
        var garage = new Garage(s => { s.SetInt("tank4Bought", 1); s.SetInt("tankType", 4); });

        Assert.Equal(4, garage.Purchaser.CurrentTank);
        Assert.Equal((true, false), garage.Arrows);
        Assert.Equal("D", garage.Purchaser.TankDisplayName!.Text);
    }

    /// <summary>
    /// The price is inclusive: 1500 coins buy tank 2 and leave 0, while 1499 are refused and stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(1500, true, 0)]
    [InlineData(1499, false, 1499)]
    public void Buying_needs_the_price_and_selects_the_tank_at_once(int coins, bool bought, int left)
    {
        var garage = new Garage(s => s.SetInt("coins", coins));
        garage.Purchaser.TankPlus();
        garage.Shop.Step();
        Assert.Equal("buy", garage.Presentation);
        Assert.Equal("BUY: 1500", garage.Purchaser.BuyText!.Text);

        garage.Purchaser.PurchaseTank();
        garage.Shop.Step();

        Assert.Equal(left, garage.Shop.Coins);
        Assert.Equal(bought ? 1 : 0, garage.Shop.Store.GetInt("tank2Bought"));
        // The fallback of 1 covers a store without a selection, so a refused purchase reads as
        // tank 1 either way.
        Assert.Equal(bought ? 2 : 1, garage.Shop.Store.GetInt("tankType", 1));
        Assert.Equal(bought ? "selected" : "buy", garage.Presentation);
        Assert.Equal(bought ? ShopAudio.Bought : ShopAudio.Refused, garage.Purchaser.Audio.LastPlayed);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), garage.Shop.Wallet.CoinsAmount!.Text);
    }

    [Fact]
    public void A_second_press_before_the_redraw_does_not_charge_again()
    {
        var garage = new Garage(s => s.SetInt("coins", 4000));
        garage.Purchaser.TankPlus();
        garage.Shop.Step();

        // No step separates the two calls, so the buy button has not been redrawn and cannot stop
        // the second one. The 4000 coins would cover both, leaving 1000; the expected 2500 shows
        // that ownership is checked on the press itself.
        garage.Purchaser.PurchaseTank();
        garage.Purchaser.PurchaseTank();

        Assert.Equal(2500, garage.Shop.Coins);
    }

    [Fact]
    public void An_owned_unselected_tank_offers_only_select_which_plays_the_selection_sound()
    {
        // Tank 3 is owned but no selection is stored, so the page opens on tank 1 and two moves
        // forward reach it.
        var garage = new Garage(s => s.SetInt("tank3Bought", 1));
        garage.Purchaser.TankPlus();
        garage.Purchaser.TankPlus();
        garage.Shop.Step();
        Assert.Equal("select", garage.Presentation);
        Assert.False(garage.Purchaser.BlurOut!.Visible);

        garage.Purchaser.SelectTank(true);
        garage.Shop.Step();

        Assert.Equal("selected", garage.Presentation);
        Assert.Equal(3, garage.Shop.Store.GetInt("tankType"));
        Assert.Equal(ShopAudio.Selected, garage.Purchaser.Audio.LastPlayed);
    }

    [Fact]
    public void With_a_single_model_only_the_previous_arrow_is_hidden()
    {
        var garage = new Garage(models: 1);
        Assert.Equal((false, true), garage.Arrows);
        // The next arrow still shows with one model, so the limit has to be kept by TankPlus
        // itself: the move leaves tank 1 on display.
        garage.Purchaser.TankPlus();
        Assert.Equal(1, garage.Purchaser.CurrentTank);
    }

    /// <summary>
    /// 99 is above the four tanks, 0 and -1 are below the first, and 3 is in range but has no
    /// bought flag. Each one ends at tank 1.
    /// </summary>
    [Theory]
    [InlineData(99, 1)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(3, 1)]
    public void A_stored_selection_out_of_range_or_not_owned_opens_on_tank_1(int stored, int shown)
    {
        var garage = new Garage(s => s.SetInt("tankType", stored));

        Assert.Equal(shown, garage.Purchaser.CurrentTank);
        Assert.Equal("selected", garage.Presentation);
        // Exactly one log line may name the key, so a bad selection is reported, and only once.
        Assert.Single(garage.Shop.Lines, l => l.Contains("\"tankType\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_price_list_shorter_than_the_tanks_sells_nothing_past_its_end()
    {
        var garage = new Garage(s => s.SetInt("coins", 99999));
        // Replaced after start-up, so this relies on the purchaser reading the list again when it
        // draws and buys. Tank 3 would use index 2, which a list of two does not have.
        garage.Purchaser.TanksPrice = [0, 1500];
        garage.Purchaser.TankPlus();
        garage.Purchaser.TankPlus();
        garage.Shop.Step();
        Assert.Equal("BUY: -", garage.Purchaser.BuyText!.Text);

        garage.Purchaser.PurchaseTank();

        Assert.Equal(99999, garage.Shop.Coins);
        Assert.Equal(0, garage.Shop.Store.GetInt("tank3Bought"));
        // A missing price is refused like a lack of coins, with the same sound, however large the
        // balance.
        Assert.Equal(ShopAudio.Refused, garage.Purchaser.Audio.LastPlayed);
    }

    /// <summary>
    /// The smallest int guards against arithmetic that wraps: taking 1500 from it without overflow
    /// checks gives 2147482148, which would look like plenty of coins.
    /// </summary>
    [Theory]
    [InlineData(-50)]
    [InlineData(int.MinValue)]
    public void Negative_stored_coins_read_as_none_and_buy_nothing(int stored)
    {
        var garage = new Garage(s => s.SetInt("coins", stored));
        garage.Purchaser.TankPlus();
        garage.Shop.Step();

        garage.Purchaser.PurchaseTank();
        garage.Shop.Step();

        Assert.Equal(0, garage.Shop.Store.GetInt("tank2Bought"));
        // The wallet shows 0 for a negative balance, not the stored number.
        Assert.Equal("0", garage.Shop.Wallet.CoinsAmount!.Text);
    }
}
