/*
 * Checks how the wallet adds picked-up coins and the score to the saved total, and that a run's
 * coins reach the store once however the commit comes about. A Fixture puts a CoinSystem and an
 * EventsTrigger into a small test world, where store keys carry the messages: moreCoins for a
 * pick-up, coinSave for a commit request. The tests write keys or label texts, run fixed steps so
 * that the wallet reacts, and read the store and labels back. The first step starts the wallet up,
 * so anything it must find at that moment is written earlier.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.RunSystems;

public class WalletTests
{
    private sealed class Fixture
    {
        public readonly Kit.Arena Kit = new();
        public readonly UiLabel Score = new() { Text = "0" };
        public readonly UiLabel Coins = new() { Text = "scene text" };
        public readonly UiLabel Gems = new() { Text = "" };
        public readonly CoinSystem Wallet;
        public readonly EventsTrigger Events;

        /// <summary>
        /// The before action runs after the default keys are written, so a test can override them
        /// or add leftovers. No step runs here, which lets a test see the labels before the wallet
        /// touches them.
        /// </summary>
        public Fixture(int saved = 100, bool maxCoins = false, bool withScore = true, Action<Kit.Arena>? before = null)
        {
            Kit.Store.SetInt("coins", saved);
            Kit.Store.SetInt("gems", 4);
            before?.Invoke(Kit);
            Wallet = new CoinSystem { ScoreAmount = withScore ? Score : null, CoinsAmount = Coins, GemsAmount = Gems, MaxCoins = maxCoins };
            Events = new EventsTrigger { CoinScript = Wallet };
            Kit.Add(new SceneObject("Wallet") { Components = { Wallet, Events } });
        }

        public void Step(int n = 1) => Kit.Run.StepFixed(n);

        /// <summary>
        /// A pick-up is only a posted key until a step lets the wallet take it, so the two belong
        /// together.
        /// </summary>
        public void Pick(int coins)
        {
            Kit.Store.SetInt("moreCoins", coins);
            Step();
        }
    }

    [Fact]
    public void The_run_coins_show_live_and_are_committed_once_per_scene()
    {
        var f = new Fixture(saved: 100);
        Assert.Equal("scene text", f.Coins.Text);
        f.Step();
        f.Pick(5);
        f.Score.Text = "12";
        f.Step();
        // 100 saved + 5 picked up + 12 read from the score label.
        Assert.Equal("117", f.Coins.Text);
        Assert.Equal("4", f.Gems.Text);

        f.Kit.Store.SetInt("coinSave", 1);
        f.Step();
        Assert.Equal(117, f.Kit.Int("coins"));
        Assert.False(f.Wallet.IsCollecting);

        // After the commit (a continue bought, then a second game over) coins are neither shown nor saved.
        f.Pick(7);
        f.Score.Text = "20";
        f.Kit.Store.SetInt("coinSave", 1);
        f.Step();
        f.Events.Restart();

        Assert.Equal(117, f.Kit.Int("coins"));
        // 100 + 5 + the new score of 20: the label still follows the score, but the 7 picked up
        // after the commit is missing.
        Assert.Equal("125", f.Coins.Text);
    }

    [Fact]
    public void A_commit_request_and_a_restart_in_the_same_step_commit_once()
    {
        var f = new Fixture(saved: 50);
        f.Step();
        f.Pick(10);
        f.Kit.Store.SetInt("coinSave", 1);
        f.Events.SaveCoins();
        // SaveCoins has already stored 50 + 10 while the posted request still waits. If the coming
        // step committed again with these ten coins, the total would be 70.
        f.Kit.Store.SetInt("moreCoins", 10);
        f.Step();

        Assert.Equal(60, f.Kit.Int("coins"));
    }

    [Fact]
    public void Start_up_drops_a_commit_request_left_from_an_earlier_scene()
    {
        var f = new Fixture(saved: 30, before: k => k.Store.SetInt("coinSave", 1));
        f.Step();
        f.Pick(5);

        Assert.Equal(30, f.Kit.Int("coins"));
        // Taking a commit turns IsCollecting off, so true here shows that the old request was
        // dropped and not merely delayed.
        Assert.True(f.Wallet.IsCollecting);
    }

    [Fact]
    public void The_testing_switch_fills_the_wallet_before_fetching()
    {
        var f = new Fixture(saved: 3, maxCoins: true);
        f.Score.Text = "8";
        f.Step();

        Assert.Equal(CoinSystem.TestingCoins, f.Kit.Int("coins"));
        Assert.Equal(CoinSystem.TestingGems, f.Kit.Int("gems"));
        Assert.Equal((CoinSystem.TestingCoins + 8).ToString(), f.Coins.Text);
    }

    [Fact]
    public void Without_a_score_display_a_commit_rewrites_the_fetched_total()
    {
        var f = new Fixture(saved: 40, withScore: false);
        f.Step();
        f.Kit.Store.SetInt("coins", 90);
        // Makes the wallet fetch the total again. A commit based on the 40 from start-up would
        // wipe out the 90.
        f.Wallet.CheckCoins();
        f.Events.SaveCoins();

        Assert.Equal(90, f.Kit.Int("coins"));
    }

    [Fact]
    public void A_score_display_without_a_number_keeps_the_last_run_part()
    {
        var f = new Fixture(saved: 10);
        f.Score.Text = "6";
        f.Step(2);
        // Text that is no number leaves the 6 read before in place, so the commit gives 10 + 6.
        f.Score.Text = "six";
        f.Step();
        f.Events.SaveCoins();

        Assert.Equal(16, f.Kit.Int("coins"));
    }

    /// <summary>What happens in the scene before the game is closed.</summary>
    private static readonly Dictionary<string, Action<Fixture>> BeforeClosing = new()
    {
        ["mid-run"] = _ => { },
        ["with a commit asked for but not yet taken (game over this step)"] = f => f.Kit.Store.SetInt("coinSave", 1),
        ["after the quit card's button committed"] = f => { f.Events.SaveCoins(); f.Pick(9); },
        ["after game over committed and more coins came"] = f => { f.Kit.Store.SetInt("coinSave", 1); f.Step(); f.Pick(9); },
        ["in a menu after a gift"] = f => f.Kit.Store.SetInt("coins", 400),
    };

    /// <summary>The case, whether the wallet gathers a run (has a score display), and the saved coins after closing.</summary>
    public static TheoryData<string, bool, int> Closings => new()
    {
        // Saved 100, 5 picked up, score 12.
        { "mid-run", true, 117 },
        { "with a commit asked for but not yet taken (game over this step)", true, 117 },
        { "after the quit card's button committed", true, 117 },
        { "after game over committed and more coins came", true, 117 },
        // A menu's wallet adds nothing of its own; a gift written meanwhile must not be undone by a stale total.
        { "in a menu after a gift", false, 400 },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Closing_the_game_commits_the_run_coins_once(string when, bool withScore, int saved)
    {
        var f = new Fixture(saved: 100, withScore: withScore);
        f.Step();
        f.Pick(5);
        f.Score.Text = "12";
        f.Step();
        BeforeClosing[when](f);

        // Quitting is announced twice because the second call must find nothing left to add: 100 +
        // 5 + 12 stays 117.
        f.Kit.World.NotifyQuitting();
        f.Kit.World.NotifyQuitting();

        Assert.Equal(saved, f.Kit.Int("coins"));
    }
}
