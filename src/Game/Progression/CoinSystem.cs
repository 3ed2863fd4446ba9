using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;

namespace IronArena.Game.Progression;

/// <summary>
/// The wallet: shows the coin and gem totals, and in the arena gathers the run's coins (those picked up plus the
/// score) and adds them to the saved total once, when asked to commit.
/// </summary>
public class CoinSystem : Component
{
    public const int TestingCoins = 999999, TestingGems = 999;

    /// <summary>The run's score display; its number is the run part of the coins.</summary>
    public UiLabel? ScoreAmount;
    public UiLabel? CoinsAmount;
    public UiLabel? GemsAmount;

    private int _coinSave;
    private int _moreCoins;

    /// <summary>The run part of the total: the number shown by <see cref="ScoreAmount"/>.</summary>
    public int Coins;

    /// <summary>The saved total as last fetched plus the coins picked up since.</summary>
    public int FetchCoins;
    private int _gems;

    /// <summary>The total shown and committed: the saved coins with the run's on top.</summary>
    public int Total => Saturating.Add(Coins, FetchCoins);

    /// <summary>Testing switch: fills the wallet at start-up.</summary>
    public bool MaxCoins;
    private bool _doOnce = true;

    /// <summary>False once this scene's coins have been committed.</summary>
    public bool IsCollecting => _doOnce;

    protected override void OnStart()
    {
        // A commit request left over from an earlier scene is dropped.
        StoreKeys.CoinSave.Set(World.Store, 0);
        if (MaxCoins) Testing();
        _doOnce = true;
        CheckCoins();
    }

    /// <summary>Fetches the saved total again; called after every purchase or claim that changed it.</summary>
    public void CheckCoins() => FetchCoins = StoreKeys.Coins.Get(World.Store);

    private void Testing()
    {
        StoreKeys.Coins.Set(World.Store, TestingCoins);
        StoreKeys.Gems.Set(World.Store, TestingGems);
    }

    protected override void OnFixedStep() => WalletStep();

    /// <summary>
    /// A run left by closing the game keeps its coins, as one left by the cards' buttons does. Only a wallet that
    /// gathers a run commits: a menu's wallet has nothing of its own to add.
    /// </summary>
    protected override void OnQuitting()
    {
        if (ScoreAmount is null || !_doOnce) return;
        StoreKeys.CoinSave.Set(World.Store, 1);
        WalletStep();
    }

    /// <summary>Takes the coins picked up, refreshes the display and commits when asked; also run at once before a scene is left.</summary>
    public void WalletStep()
    {
        var store = World.Store;
        _coinSave = StoreKeys.CoinSave.Get(store);
        _gems = StoreKeys.Gems.Get(store);
        if (_doOnce)
        {
            _moreCoins = StoreKeys.MoreCoins.Get(store);
            FetchCoins = Saturating.Add(FetchCoins, _moreCoins);
            StoreKeys.MoreCoins.Set(store, 0);
        }
        // A score display that does not hold a plain number keeps the last run part instead of failing the step.
        if (ScoreAmount is not null && int.TryParse(ScoreAmount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown))
            Coins = shown;
        if (CoinsAmount is not null) CoinsAmount.Text = Total.ToString(CultureInfo.InvariantCulture);
        if (GemsAmount is not null) GemsAmount.Text = _gems.ToString(CultureInfo.InvariantCulture);

        if (_coinSave == 1 && _doOnce)
        {
            StoreKeys.Coins.Set(store, Total);
            StoreKeys.CoinSave.Set(store, 0);
            StoreKeys.MoreCoins.Set(store, 0);
            _doOnce = false;
        }
    }
}
