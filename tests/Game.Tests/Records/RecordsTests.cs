/*
 * Covers the lifetime records at three points: a run played to its death in RunWorld,
 * RunRecords.Commit called directly, and the title's records page. The store connects them, since
 * runs and Commit write the record keys and the page reads them when Fill is called. Runs, kills,
 * coins and pickups are sums, while best score and longest time only give way to a larger value.
 * The run tests must let time pass after Die before they look at the records or press Restart.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Game.Arena;
using IronArena.Engine.Ui;
using IronArena.Game.FrontEnd;
using IronArena.Game.Progression;
using IronArena.Game.Records;
using IronArena.Game.Scenes;
using IronArena.Game.Scenes.FrontEnd;
using IronArena.Game.Tests.RunSystems;

namespace IronArena.Game.Tests.Records;

public class RecordsTests
{
    /// <summary>
    /// Lets Commit be given figures that no played run would produce, such as negative coins or a
    /// billion seconds.
    /// </summary>
    private sealed record Figures(int Score, int Kills, int Coins, int Pickups, float PlaySeconds) : IRunFigures;

    [Fact]
    public void A_finished_run_adds_to_the_records_once_and_its_summary_shows_on_the_card()
    {
        var run = new RunWorld(tank: 3, gems: 0);
        var store = run.Kit.Store;
        // The records start above zero so that adding can be told from overwriting: 4 runs become
        // 5 and 10 kills become 12, while the best of 5 is replaced by 12.
        store.SetInt("recordRuns", 4);
        store.SetInt("recordKills", 10);
        store.SetInt("recordBestTank3", 5);
        store.SetInt("recordLongestTank3", 1);
        var challenges = ChallengeHandler.Find(run.World)!;
        // Two kills as enemies report them, worth 12 points together, and a coin picked up.
        challenges.DetermineChallenge(10, 1, -1);
        challenges.DetermineChallenge(10, 1, -1);
        store.SetInt("scoreUp", 12);
        store.SetInt("moreCoins", 3);
        challenges.DetermineChallenge(43, 1, -1);
        run.Kit.Run.RunSeconds(3f);

        run.Die();
        run.Kit.Run.RunSeconds(1f);
        // More time passes with the card up, and the run count must still have risen by just one.
        run.Kit.Run.RunSeconds(2f);

        Assert.True(run.GameOverScreen.ActiveSelf);
        Assert.Equal(5, store.GetInt("recordRuns"));
        Assert.Equal(12, store.GetInt("recordKills"));
        Assert.Equal(1, store.GetInt("recordRunsTank3"));
        Assert.Equal(12, store.GetInt("recordBestTank3"));
        // A run's coins are its score plus what was picked up: 12 + 3.
        Assert.Equal(15, store.GetInt("recordCoins"));
        Assert.Equal(1, store.GetInt("recordPickups"));
        // Three seconds were played before the death and three passed after it; counting all of
        // them would give 6.
        Assert.InRange(store.GetInt("recordLongestTank3"), 3, 4);
        Assert.Equal(0, store.GetInt("recordRunsTank1"));

        var summary = run.GameOverScreen.GetComponent<UiCanvas>()!.Root.Find("Run summary")!;
        Assert.True(summary.IsShown);
        string Shown(string caption) => ((UiLabel)summary.Find(caption)!).Text;
        // The card shows this run's 2 kills, not the stored total of 12. BEST is the record, which
        // this run has just raised.
        Assert.Equal("2", Shown("KILLS"));
        Assert.Equal("15", Shown("COINS"));
        Assert.Equal("1", Shown("PICKUPS"));
        Assert.Equal("12", Shown("BEST"));
        Assert.Equal(RunSummary.Time(run.World.FindComponent<RunTally>()!.PlaySeconds), Shown("TIME"));
    }

    [Fact]
    public void A_run_again_after_the_card_adds_a_second_run()
    {
        var run = new RunWorld(tank: 1, gems: 0);
        run.Die();
        run.Kit.Run.RunSeconds(3f);
        // Restart loads the scene again, and the two frames after it let the new run begin. If the
        // once-only mark outlived that reload, the second death would add nothing.
        run.World.FindComponent<EventsTrigger>()!.Restart();
        run.Kit.Run.RunFrames(2);
        run.Die();
        run.Kit.Run.RunSeconds(3f);

        Assert.Equal(2, run.Loads);
        Assert.Equal(2, run.Kit.Store.GetInt("recordRuns"));
        Assert.Equal(2, run.Kit.Store.GetInt("recordRunsTank1"));
    }

    /// <summary>
    /// Each row names a key, a raw value, the cell that shows it and the expected text. Longest
    /// times are stored in whole seconds, so 125 reads 2:05, and anything over a day reads
    /// 24:00:00. Negative values show as zero.
    /// </summary>
    public static TheoryData<string, int, Func<RecordsPage, string>, string> StoredValues => new()
    {
        { "recordRuns", -5, p => p.Total("RUNS"), "0" },
        { "recordCoins", int.MaxValue, p => p.Total("COINS"), "2,147,483,647" },
        { "recordBestTank4", -1, p => p.Row(4).Best, "0" },
        { "recordRunsTank2", 1234, p => p.Row(2).Runs, "1,234" },
        { "recordLongestTank2", int.MaxValue, p => p.Row(2).Longest, "24:00:00" },
        { "recordLongestTank1", 125, p => p.Row(1).Longest, "2:05" },
        { "recordLongestTank3", -40, p => p.Row(3).Longest, "0:00" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void The_records_page_shows_stored_values_within_their_ranges(string key, int stored, Func<RecordsPage, string> shown, string expected)
    {
        using var store = new MemoryStore();
        store.SetInt(key, stored);
        var title = TitleScene.BuildInto(new World(store));

        title.Records.Fill(store);

        Assert.Equal(expected, shown(title.Records));
    }

    [Fact]
    public void Sums_stop_at_the_largest_int_and_the_longest_run_at_a_day()
    {
        using var store = new MemoryStore();
        store.SetInt("recordKills", int.MaxValue - 1);
        store.SetInt("recordRuns", int.MaxValue);
        store.SetInt("recordLongestTank2", 10);

        // Each figure tests its own limit: 10 kills on Max - 1 and one more run on Max both stop
        // at Max, -7 coins leave the total at 0, and 1e9 seconds are cut to the longest run
        // allowed. The score of 3 is ordinary and is stored as it is.
        RunRecords.Commit(store, 2, new Figures(Score: 3, Kills: 10, Coins: -7, Pickups: 0, PlaySeconds: 1e9f));

        Assert.Equal(int.MaxValue, store.GetInt("recordKills"));
        Assert.Equal(int.MaxValue, store.GetInt("recordRuns"));
        Assert.Equal(0, store.GetInt("recordCoins"));
        Assert.Equal(StoreKeys.LongestRecordedRun, store.GetInt("recordLongestTank2"));
        Assert.Equal(3, store.GetInt("recordBestTank2"));
    }

    [Fact]
    public void The_title_shows_the_best_score_and_watch_buttons_only_for_kept_runs()
    {
        using var store = new MemoryStore();
        store.SetInt("bestScore", 4321);
        var title = TitleScene.BuildInto(new World(store));

        title.Records.Fill(store);

        Assert.Equal("4,321", title.Records.BestScore.Text);
        // No recorder keeps runs in this world, so there is nothing to watch.
        Assert.All(title.Records.Watch, b => Assert.False(b.Visible));
    }
}
