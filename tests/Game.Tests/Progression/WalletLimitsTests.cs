/*
 * Runs a table of named cases, each of which builds its own store or world, provokes one sum or
 * one read, and returns the number that came out. Cases holds the actions and Expected the right
 * answers, joined by name, so the theory passes only a string and a number to the test. A name
 * found only in Expected throws at the lookup, while one found only in Cases is never run, so a
 * new case needs a row in both. Results are doubles so that int, long and float outcomes share one
 * signature.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Physics;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;
using IronArena.Game.Tests.Arena;

namespace IronArena.Game.Tests.Progression;

/// <summary>
/// Balances near the largest whole number stop there instead of wrapping to a negative wallet, and every key that
/// is shown or summed reads inside the range the game can produce, whatever a damaged or hand-edited save holds.
/// </summary>
public sealed class WalletLimitsTests
{
    /// <summary>
    /// Unchecked int arithmetic going one past this would wrap to -2,147,483,648, the negative
    /// wallet these cases guard against.
    /// </summary>
    private const int Max = int.MaxValue;

    /// <summary>
    /// The entries are functions, so nothing is built until the test looks up its name, and no case
    /// sees another's store.
    /// </summary>
    private static readonly Dictionary<string, Func<double>> Cases = new()
    {
        // Sums.
        ["a run's coins on a full wallet"] = () => Committed(saved: Max - 10, picked: 50, score: "0"),
        ["a huge score on a huge wallet"] = () => Committed(saved: 2_000_000_000, picked: 0, score: "2000000000"),
        ["the wallet's shown total at the top"] = () => Shown(saved: Max - 1, picked: 5),
        ["a gem taken with the gems full"] = () => GemTaken(gems: Max),
        ["coins gained counted near the top"] = () => CoinsGainedCounter(counter: Max - 3, rise: 100),
        // Ranges of what is read.
        ["challengesCompleted -1"] = () => Read(StoreKeys.ChallengesCompleted, -1),
        ["challengesCompleted past every challenge"] = () => Read(StoreKeys.ChallengesCompleted, 5000),
        ["a challenge slot at -1"] = () => Read(StoreKeys.ChallengeClaimed(7), -1),
        ["a challenge slot at 3"] = () => Read(StoreKeys.ChallengeClaimed(7), 3),
        ["moreCoins -1"] = () => Read(StoreKeys.MoreCoins, -1),
        ["gemsPrevious -10"] = () => Read(StoreKeys.GemsPrevious, -10),
        ["bestScore -3"] = () => Read(StoreKeys.BestScore, -3),
        ["a challenge counter at -8"] = () => Read(StoreKeys.ChallengeCounter("enemyCounter"), -8),
        ["coins -5"] = () => Read(StoreKeys.Coins, -5),
        ["tank 1 speed shown as 0.00"] = () => ReadStat(StoreKeys.StatsOf(1)!.SpeedStat, 0f),
        ["tank 1 speed shown as 100000.00"] = () => ReadStat(StoreKeys.StatsOf(1)!.SpeedStat, 100_000f),
        ["tank 1 delay shown as 0.00"] = () => ReadStat(StoreKeys.StatsOf(1)!.DelayStat, 0f),
        ["tank 4 health shown as 100000.00"] = () => ReadStat(StoreKeys.StatsOf(4)!.HealthStat, 100_000f),
    };

    /// <summary>What every level of stat upgrade <paramref name="choice"/> adds (or takes off) together.</summary>
    private static float AllLevels(int choice)
    {
        var upgrade = UpgradeTable.Of(choice)!;
        // There is one price per level that can be bought, so the number of prices is the number
        // of increments a player can collect.
        return upgrade.IncreaseAmount * upgrade.Prices.Count;
    }

    /// <summary>
    /// An out-of-range stat goes to the nearer end of its range. For speed and health the base is
    /// the low end and all levels bought the high end. Delay runs the other way, because levels
    /// shorten it: a stored 0 reads as the fastest delay reachable, but no lower than MinimumDelay.
    /// </summary>
    public static TheoryData<string, double> Expected => new()
    {
        { "a run's coins on a full wallet", Max },
        { "a huge score on a huge wallet", Max },
        { "the wallet's shown total at the top", Max },
        { "a gem taken with the gems full", Max },
        { "coins gained counted near the top", Max },
        { "challengesCompleted -1", 0 },
        { "challengesCompleted past every challenge", ChallengeHandler.MaxChallenges },
        { "a challenge slot at -1", 0 },
        { "a challenge slot at 3", 1 },
        { "moreCoins -1", 0 },
        { "gemsPrevious -10", 0 },
        { "bestScore -3", 0 },
        { "a challenge counter at -8", 0 },
        { "coins -5", 0 },
        { "tank 1 speed shown as 0.00", TankTable.Of(1).Speed },
        // All six levels bought, with the key's allowance for float sums.
        { "tank 1 speed shown as 100000.00", TankTable.Of(1).Speed + AllLevels(1) * 1.001f },
        { "tank 1 delay shown as 0.00", Math.Max(StoreKeys.MinimumDelay, TankTable.Of(1).Delay - AllLevels(2) * 1.001f) },
        { "tank 4 health shown as 100000.00", RunTables.TankHealths[3] + AllLevels(12) * 1.001f },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Sums_stop_at_the_top_and_stored_values_read_in_range(string name, double expected)
    {
        // A double holds every int exactly, so four decimals only forgive float rounding in the
        // stats and never hide a coin.
        Assert.Equal(expected, Cases[name](), precision: 4);
    }

    private static double Read(IntKey key, int stored)
    {
        using var store = new MemoryStore();
        // The value is written by its raw name, going round the key, so a damaged save can be
        // imitated; the key's limits are then applied on the way out.
        store.SetInt(key.Name, stored);
        return key.Get(store);
    }

    private static double ReadStat(FloatKey key, float stored)
    {
        using var store = new MemoryStore();
        store.SetFloat(key.Name, stored);
        return key.Get(store);
    }

    private static (Kit.Arena Kit, CoinSystem Wallet) Wallet(int saved, string score)
    {
        var kit = new Kit.Arena();
        kit.Store.SetInt("coins", saved);
        var wallet = new CoinSystem { ScoreAmount = new UiLabel { Text = score }, CoinsAmount = new UiLabel() };
        kit.Add(new SceneObject("Wallet") { Components = { wallet } });
        // The saved balance is in the store before the wallet's first step, so what a case adds
        // afterwards arrives as it would during a run.
        kit.Run.StepFixed(1);
        return (kit, wallet);
    }

    private static double Committed(int saved, int picked, string score)
    {
        var (kit, _) = Wallet(saved, score);
        kit.Store.SetInt("moreCoins", picked);
        kit.Run.StepFixed(1);
        // Setting coinSave asks for the run to be banked, and the next step does it. Picked-up
        // coins and score both go into the balance: 2,000,000,000 saved plus a score of
        // 2,000,000,000 would be 4,000,000,000, and stops at the top.
        kit.Store.SetInt("coinSave", 1);
        kit.Run.StepFixed(1);
        return kit.Int("coins");
    }

    private static double Shown(int saved, int picked)
    {
        var (kit, wallet) = Wallet(saved, "0");
        kit.Store.SetInt("moreCoins", picked);
        kit.Run.StepFixed(1);
        // Nothing is banked here; only the label is read. Parsing as long means a total past int,
        // such as Max + 4 for this case, would fail as a wrong number and not as a parse error.
        // The label must hold plain digits without separators.
        return long.Parse(wallet.CoinsAmount!.Text, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static double GemTaken(int gems)
    {
        var f = new EnemyFixture();
        f.Arena.Store.SetInt("gems", gems);
        var gem = new StatsUp { ObjectType = StatsUp.Gem, Explosion = f.Arena.Counted("sparkle"), SoundEffect = f.Sounds[0] };
        f.Arena.Add(new SceneObject("gem") { Components = { new SphereCollider { IsTrigger = true }, gem } });
        f.Arena.Run.StepFixed(1);
        // The gem has had its first step by now, and the player's contact is handed to it
        // directly, so no movement has to be simulated.
        Kit.Arena.Enter(gem, f.Arena.Other("player"));
        return f.Arena.Int("gems");
    }

    private static double CoinsGainedCounter(int counter, int rise)
    {
        var kit = new Kit.Arena();
        var challenges = new ChallengeHandler { ChallengeIdentifiers = ChallengeKinds.Identifiers(), PrefsName = ChallengeKinds.CounterKeys(), ShouldRun = false };
        // Identifiers and counter keys are parallel arrays, so the position of the kind gives its
        // key. If the kind were missing, the index of -1 would throw here.
        string key = ChallengeKinds.CounterKeys()[Array.IndexOf(ChallengeKinds.Identifiers(), ChallengeHandler.CoinsGainedKind)];
        kit.Store.SetInt(key, counter);
        kit.Store.SetInt("coins", 10);
        kit.Add(new SceneObject("ScriptManager") { Components = { challenges } });
        // This step lets the handler see 10 coins as its starting point; the gain is then the
        // difference at the next step. A rise of 100 on Max - 3 would pass the top by 97.
        kit.Run.StepFixed(1);
        kit.Store.SetInt("coins", 10 + rise);
        kit.Run.StepFixed(1);
        return kit.Int(key);
    }

}
