using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// The wallet: shows the coin and gem totals, and in the arena gathers the run's coins (those picked up plus the
/// score) and adds them to the saved total once, when asked to commit.
/// </summary>
public class coinSystem : Component
{
    public const int TestingCoins = 999999, TestingGems = 999;

    /// <summary>The run's score display; its number is the run part of the coins.</summary>
    public UiLabel? scoreAmount;
    public UiLabel? coinsAmount;
    public UiLabel? gemsAmount;

    private int coinSave;
    private int moreCoins;

    /// <summary>The run part of the total: the number shown by <see cref="scoreAmount"/>.</summary>
    public int coins;

    /// <summary>The saved total as last fetched plus the coins picked up since.</summary>
    public int fetchCoins;
    private int gems;

    /// <summary>Testing switch: fills the wallet at start-up.</summary>
    public bool maxCoins;
    private bool doOnce = true;

    /// <summary>False once this scene's coins have been committed.</summary>
    public bool IsCollecting => doOnce;

    protected override void OnStart()
    {
        // A commit request left over from an earlier scene is dropped.
        StoreKeys.CoinSave.Set(World.Store, 0);
        if (maxCoins) Testing();
        doOnce = true;
        checkCoins();
    }

    /// <summary>Fetches the saved total again; called after every purchase or claim that changed it.</summary>
    public void checkCoins() => fetchCoins = StoreKeys.Coins.Get(World.Store);

    private void Testing()
    {
        StoreKeys.Coins.Set(World.Store, TestingCoins);
        StoreKeys.Gems.Set(World.Store, TestingGems);
    }

    protected override void OnFixedStep() => WalletStep();

    /// <summary>Takes the coins picked up, refreshes the display and commits when asked; also run at once before a scene is left.</summary>
    public void WalletStep()
    {
        var store = World.Store;
        coinSave = StoreKeys.CoinSave.Get(store);
        gems = StoreKeys.Gems.Get(store);
        if (doOnce)
        {
            moreCoins = StoreKeys.MoreCoins.Get(store);
            fetchCoins += moreCoins;
            StoreKeys.MoreCoins.Set(store, 0);
        }
        // A score display that does not hold a plain number keeps the last run part instead of failing the step.
        if (scoreAmount is not null && int.TryParse(scoreAmount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
            coins = shown;
        if (coinsAmount is not null) coinsAmount.Text = (coins + fetchCoins).ToString(CultureInfo.InvariantCulture);
        if (gemsAmount is not null) gemsAmount.Text = gems.ToString(CultureInfo.InvariantCulture);

        if (coinSave == 1 && doOnce)
        {
            StoreKeys.Coins.Set(store, coins + fetchCoins);
            StoreKeys.CoinSave.Set(store, 0);
            StoreKeys.MoreCoins.Set(store, 0);
            doOnce = false;
        }
    }
}
