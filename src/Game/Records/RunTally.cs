using IronArena.Engine.Core;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Records;

/// <summary>
/// Counts what a run did, for its summary, the records and replays: kills and items picked up (as the run reports
/// them to the challenges), seconds in play (fixed steps while the run is not frozen), and the coins it earned.
/// </summary>
public sealed class RunTally : Component, IRunFigures
{
    private ChallengeHandler? _challenges;
    private int _coinsAtStart;
    private bool _coinsRead;

    /// <summary>The wallet whose run part and pickups make the run's coins.</summary>
    public CoinSystem? Wallet;

    public int Kills { get; private set; }
    public int Items { get; private set; }
    public float PlaySeconds { get; private set; }

    /// <summary>Items picked up (health boxes, coins, gems) and power-ups taken.</summary>
    public int Pickups => Items + StoreKeys.PickupsInt.Get(World.Store);

    public int Tank => StoreKeys.TankType.Get(World.Store);
    public int Score => StoreKeys.Score.Get(World.Store);

    /// <summary>Coins this run adds to the wallet: its score and the coins picked up.</summary>
    public int Coins => Wallet is null || !_coinsRead ? 0 : (int)Math.Clamp((long)Wallet.Coins + Wallet.FetchCoins - _coinsAtStart, 0, int.MaxValue);

    protected override void OnStart()
    {
        _challenges = ChallengeHandler.Find(World);
        if (_challenges is not null) _challenges.Reported += Count;
    }

    protected override void OnRemoved()
    {
        if (_challenges is not null) _challenges.Reported -= Count;
    }

    protected override void OnFixedStep()
    {
        if (!_coinsRead && Wallet is not null)
        {
            // The wallet has fetched the saved total by its start-up, which came before this first step.
            _coinsAtStart = Wallet.FetchCoins;
            _coinsRead = true;
        }
        if (StoreKeys.IsPaused.Get(World.Store) == 0) PlaySeconds += Clock.DeltaTime;
    }

    private void Count(int kind)
    {
        if (kind == ChallengeKinds.EnemiesDestroyed) Kills++;
        else if (kind is ChallengeKinds.ItemOfTypeTaken + 1 or ChallengeKinds.ItemOfTypeTaken + 3 or ChallengeKinds.ItemOfTypeTaken + 4) Items++;
    }
}
