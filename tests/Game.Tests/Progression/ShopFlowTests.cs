/*
 * Plays through the shop's scenes as a player would, checking refused and confirmed spends, the
 * tank being browsed and where BACK leads. The constructor registers the game's scenes, Open loads
 * one by name and runs two frames, and Press waits for a shown button to take input before
 * pressing it. Coins and bought health are written to the store before a page opens, and results
 * are read back from the store, the labels and the active scene. The browsed tank is kept apart
 * from the selected one, and several tests depend on that difference.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Shop;
using IronArena.Game.Menus;
using IronArena.Game.Progression;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.Menus;

namespace IronArena.Game.Tests.Progression;

/// <summary>The shop's pages as a player goes through them: refusals that say why, spends that ask, tabs and BACK.</summary>
public sealed class ShopFlowTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly World _world;
    private readonly HeadlessRunner _run;

    public ShopFlowTests()
    {
        _world = new World(_store, 3);
        _run = new HeadlessRunner(_world);
        // Registered before any test calls Open, which loads scenes by name.
        GameScenes.Register(_world.Scenes);
    }

    public void Dispose() => _store.Dispose();

    private void Open(string scene)
    {
        _world.Scenes.LoadImmediately(scene);
        _run.RunFrames(2);
    }

    /// <summary>
    /// These look the component up at each use, so after a tab has changed the scene they give the
    /// one in the world now. Garage also works on the other tank pages, as the tab test shows.
    /// </summary>
    private TanksPurchaser Garage => _world.FindComponent<TanksPurchaser>()!;
    private MenuNavigator Navigator => _world.FindComponent<MenuNavigator>()!;
    private RefusalNotice Refusal => _world.FindComponent<RefusalNotice>()!;

    /// <summary>
    /// Only shown buttons count, so a hidden one with the same name does no harm, but two shown
    /// ones make Single throw.
    /// </summary>
    private MenuButton Button(string name) => _world.Ui.FindElements<MenuButton>().Single(b => b.Name == name && b.IsShown);

    /// <summary>Presses a shown button as a click would, once it takes input.</summary>
    private void Press(string name)
    {
        var button = Button(name);
        // A button may not take input at once, so this waits up to two seconds of running and
        // otherwise fails with the button's name.
        Assert.True(_run.RunUntil(() => button.Interactable, maxSeconds: 2), $"{name} never took input");
        button.Press();
        _run.RunFrames(1);
    }

    /// <summary>
    /// The price list counts from 0, so index 1 is tank 2.
    /// </summary>
    private static readonly int LaserPrice = TankShopTable.Prices()[1];

    /// <summary>The garage on the laser (tank 2).</summary>
    private void OnTheLaser(int coins)
    {
        // Coins go in before the page opens. The garage then starts on tank 1, and one TankPlus
        // moves it to the laser.
        _store.SetInt("coins", coins);
        Open(MenuScenes.Garage);
        Garage.TankPlus();
        _run.StepFixed(1);
    }

    [Fact]
    public void A_refused_buy_says_not_enough_coins_shakes_its_button_and_shows_the_price_as_unaffordable_beforehand()
    {
        OnTheLaser(coins: LaserPrice - 100);
        var buy = Button("Buy");
        // Noted before the press, as the shake moves the button and must bring it back to exactly
        // this place.
        var restsAt = buy.Position;
        Assert.Equal(MenuStyle.Refused, buy.Label.Colour);

        Press("Buy");
        Assert.True(Refusal.Showing);
        Assert.Equal(Payment.NotEnoughCoins, _world.Ui.FindElements<UiLabel>().Single(l => l.Name == "Refusal").Text);
        // A few frames in, the shake is under way and the button must be off its resting place.
        _run.RunFrames(5);
        Assert.NotEqual(restsAt, buy.Position);

        // Runs just past the notice's showing time, after which the notice and the shake must both
        // be over.
        _run.RunSeconds(RefusalNotice.ShownSeconds + 0.1f);
        Assert.False(Refusal.Showing);
        Assert.Equal(restsAt, buy.Position);
        Assert.Equal(LaserPrice - 100, _store.GetInt("coins"));
        Assert.Equal(0, _store.GetInt("tank2Bought"));
    }

    public static TheoryData<string, int, int> Answers => new()
    {
        // answer, coins left of the laser's price and 500 more, laser owned
        { "Spend yes", 500, 1 },
        { "Spend no", LaserPrice + 500, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_spend_above_the_small_amount_asks_first_and_only_yes_pays(string answer, int coinsLeft, int owned)
    {
        // Guards the test's premise: at or below this amount no question would be asked, and a
        // change in prices should fail here with a clear cause.
        Assert.True(LaserPrice > SpendTable.ConfirmAbove);
        int coins = LaserPrice + 500;
        OnTheLaser(coins);

        Press("Buy");
        Assert.True(Button("Spend yes").IsShown);
        Assert.Contains($"Spend {LaserPrice} of your {coins} coins?", _world.Ui.FindElements<UiLabel>().Select(l => l.Text));
        // Nothing is paid while the question is open.
        Assert.Equal(coins, _store.GetInt("coins"));

        Press(answer);
        Assert.Equal(coinsLeft, _store.GetInt("coins"));
        Assert.Equal(owned, _store.GetInt("tank2Bought"));
        // Either answer closes the question and leaves the player in the garage.
        Assert.Equal(MenuScenes.Garage, Navigator.Current!.Name);
    }

    [Fact]
    public void A_spend_of_the_small_amount_or_less_goes_through_at_once()
    {
        _store.SetInt("coins", 1000);
        Open(MenuScenes.Upgrades);
        int price = _world.FindComponents<UpgradeHandler>().First(u => u.Choice == 1).NextPrice!.Value;
        Assert.True(price <= SpendTable.ConfirmAbove);

        // Takes the first match directly, since Button would throw if several shown buttons had
        // this name. The coin check below relies on this button belonging to the handler whose
        // price was read.
        _world.Ui.FindElements<MenuButton>().First(b => b.Name == "Upgrade" && b.IsShown).Press();
        _run.RunFrames(1);

        Assert.Equal(1000 - price, _store.GetInt("coins"));
        Assert.Equal(MenuScenes.Upgrades, Navigator.Current!.Name);
    }

    [Theory]
    [InlineData(MenuScenes.Shop)]
    [InlineData(MenuScenes.Upgrades)]
    [InlineData(MenuScenes.Skins)]
    public void A_tab_opens_on_the_tank_being_browsed_not_the_selected_one(string tab)
    {
        Open(MenuScenes.Garage);
        // Two steps from tank 1 lead to tank 3, which the tab must keep.
        Garage.TankPlus();
        Garage.TankPlus();
        _run.StepFixed(1);

        Press("Tab " + tab);
        _run.RunFrames(2);

        Assert.Equal(tab, _world.Scenes.ActiveSceneName);
        Assert.Equal(3, Garage.CurrentTank);
        // Browsing must not change the selection, so the stored type is still 1 or was never
        // written.
        Assert.Equal(1, _store.GetInt("tankType", 1));
    }

    /// <summary>
    /// The first page is loaded as a scene and the rest are names of buttons to press. Tabs do not
    /// add a step for BACK, so a visit from the title returns there, while the turrets page returns
    /// to the garage.
    /// </summary>
    public static TheoryData<string, string[], string> Trails => new()
    {
        // how the shop was entered, the pages pressed through, where BACK leads
        { "title", [MenuScenes.Shop, "Tab " + MenuScenes.Upgrades], GameScenes.MenuName },
        { "title", [MenuScenes.Garage, "Tab " + MenuScenes.Skins], GameScenes.MenuName },
        { "title", [MenuScenes.Garage, "Turrets"], MenuScenes.Garage },
        { "none", [MenuScenes.Shop], MenuScenes.Garage },
        { "none", [MenuScenes.Garage], GameScenes.MenuName },
    };

    [Theory]
    [MemberData(nameof(Trails))]
    public void Back_returns_where_the_player_came_from(string entered, string[] pages, string back)
    {
        // Must come before the first page opens. The "none" rows skip it, and BACK then leads from
        // the shop to the garage.
        if (entered == "title") ShopTrail.EnterFromTitle(_world);
        Open(pages[0]);
        foreach (var press in pages.Skip(1))
        {
            Press(press);
            _run.RunFrames(2);
        }

        Press("Back");
        _run.RunFrames(2);

        Assert.Equal(back, _world.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_title_starts_a_visit_on_the_selected_tank()
    {
        Open(MenuScenes.Garage);
        Garage.TankPlus();
        _run.StepFixed(1);
        // Makes sure that tank 2 really was remembered, so that finding tank 1 at the end proves
        // the visit was reset.
        Assert.Equal(2, _store.GetInt("shopBrowsedTank"));

        ShopTrail.EnterFromTitle(_world);
        Open(MenuScenes.Shop);

        Assert.Equal(1, Garage.CurrentTank);
    }

    /// <summary>
    /// Only whole points are shown: 2.5 bought adds 2 to the line, not 2.5 or 3.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(2.5f, 2)]
    public void The_garage_panel_shows_the_health_a_run_starts_with_bought_health_included(float bought, int added)
    {
        _store.SetFloat("healthPlus", bought);
        Open(MenuScenes.Garage);

        var panel = _world.Ui.FindElements<UiPanel>().Single(p => p.Name == "Info 1");
        var lines = panel.SelfAndDescendants<UiLabel>().Select(l => l.Text).ToList();
        // Compares the complete label text, so with a base health of 5 and 3 bought the line must
        // read exactly "Health 8".
        Assert.Contains($"Health {Game.Content.RunTables.TankHealths[0] + added}", lines);
    }
}
