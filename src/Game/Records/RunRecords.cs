using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Game.Hud;
using IronArena.Game.Progression;

namespace IronArena.Game.Records;

/// <summary>
/// The records a finished run adds to: lifetime runs, kills, coins and pickups, and per tank its runs, best score
/// and longest run. A run adds once, when its game-over card first shows; sums stop at the largest int.
/// </summary>
public static class RunRecords
{
    /// <summary>The run's tally, wired to the wallet and to the game-over card it fills and commits at.</summary>
    public static SceneObject Tally(CoinSystem wallet, GameOverScreen gameOver)
    {
        var tally = new RunTally { Wallet = wallet };
        gameOver.Screen.Shown += () =>
        {
            Commit(tally.World.Store, tally.Tank, tally);
            gameOver.Summary.Show(tally, StoreKeys.RecordTankBest[tally.Tank - 1].Get(tally.World.Store));
        };
        return new SceneObject("Run tally") { Components = { tally } };
    }

    /// <summary>Adds one finished run of <paramref name="tank"/> to the records, as one change.</summary>
    public static void Commit(IGameStore store, int tank, IRunFigures run)
    {
        int t = Math.Clamp(tank, 1, 4) - 1;
        store.SetAll(
        [
            StoreKeys.RecordRuns.To(Sum(StoreKeys.RecordRuns.Get(store), 1)),
            StoreKeys.RecordKills.To(Sum(StoreKeys.RecordKills.Get(store), run.Kills)),
            StoreKeys.RecordCoins.To(Sum(StoreKeys.RecordCoins.Get(store), run.Coins)),
            StoreKeys.RecordPickups.To(Sum(StoreKeys.RecordPickups.Get(store), run.Pickups)),
            StoreKeys.RecordTankRuns[t].To(Sum(StoreKeys.RecordTankRuns[t].Get(store), 1)),
            StoreKeys.RecordTankBest[t].To(Math.Max(StoreKeys.RecordTankBest[t].Get(store), run.Score)),
            StoreKeys.RecordTankLongest[t].To(StoreKeys.RecordTankLongest[t].Valid(store,
                Math.Max(StoreKeys.RecordTankLongest[t].Get(store), (int)Math.Min(int.MaxValue, MathF.Floor(run.PlaySeconds))))),
        ]);
    }

    private static int Sum(int total, int more) => (int)Math.Clamp((long)total + Math.Max(0, more), 0, int.MaxValue);
}

/// <summary>What a finished run counted.</summary>
public interface IRunFigures
{
    int Score { get; }
    int Kills { get; }
    int Coins { get; }
    int Pickups { get; }
    float PlaySeconds { get; }
}
