/*
 * Runs the challenge page end to end: which challenges the slots show, what a claim pays, how gems
 * fall due and how coin changes are counted. The ChallengePage helper writes the saved values
 * first, then builds the world and handler and takes one fixed step. Cases then act through the
 * handler or the store, and read the result from the slot views and the saved keys. Gem and coin
 * cases take further fixed steps, because the handler follows those totals as the world advances.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content;
using IronArena.Game.Content.Challenges;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

/// <summary>A challenge page with its three slots linked, over a short list the cases can count on.</summary>
internal sealed class ChallengePage
{
    public const int Kills = 10, Score = 20, Coins = 43, Gained = 60, Spent = 61;

    public ChallengePage(IReadOnlyList<ChallengeEntry> list, Action<MemoryStore>? saved = null)
    {
        // Saved values go in before the handler exists, so its first step reads them as the state
        // left by an earlier session.
        Store = new MemoryStore();
        saved?.Invoke(Store);
        World = new World(Store, 1, new Log(true, Lines.Add));
        Handler = new ChallengeHandler
        {
            Challenges = list,
            ChallengeIdentifiers = ChallengeKinds.Identifiers(),
            PrefsName = ChallengeKinds.CounterKeys(),
            Icons = ChallengeKinds.Icons(),
            Slots = [.. Enumerable.Range(0, 3).Select(_ => SlotView())],
            PlaySlots = [.. Enumerable.Range(0, 3).Select(_ => new CompactSlotView { Entry = new UiElement(), Amount = new UiLabel(), Tick = new UiElement() })],
            EmptyText = new UiLabel(),
            CompletedPanel = new UiElement(),
            TextToClaim = new UiLabel(),
            CompletedText = new UiLabel(),
            GemButton = new UiElement { Visible = false },
            GemText = new UiLabel(),
        };
        World.Add(new SceneObject("ScriptManager") { Tag = IronArena.Game.Arena.Tags.ChallengeHolder, Components = { Handler } });
        // Lets the handler run once, since several cases read the slots straight after
        // construction.
        World.FixedStep();
    }

    public MemoryStore Store { get; }
    public World World { get; }
    public ChallengeHandler Handler { get; }
    public List<string> Lines { get; } = new();

    /// <summary>
    /// The kind is not checked against the table, so a list may hold an unknown one such as 99,
    /// whereas Key throws for it because Single finds no match.
    /// </summary>
    public static ChallengeEntry Entry(int kind, int target, int reward = 100) => new($"kind {kind} to {target}", kind, target, reward);

    public static string Key(int kind) => ChallengeKinds.All.Single(k => k.Identifier == kind).CounterKey;

    public int Counter(int kind) => Store.GetInt(Key(kind));
    public void SetCounter(int kind, int value) => Store.SetInt(Key(kind), value);

    /// <summary>The counters changed behind the page's back; the page shows them after its next build.</summary>
    public void Rebuild() => Handler.PlaceElements();

    public ChallengeSlotView Slot(int i) => Handler.Slots[i];
    public bool Claimable(int i) => Slot(i).ClaimButton!.Visible;
    public string Reached(int i) => Slot(i).Reached!.Text;

    private static ChallengeSlotView SlotView() => new()
    {
        Panel = new UiElement(), Icon = new UiImage(), Text = new UiLabel(), Slider = new UiProgressBar(),
        Reached = new UiLabel(), CoinText = new UiLabel(), ClaimButton = new UiElement(), CompletedTick = new UiElement(),
    };
}

public class ChallengePageTests
{
    /// <summary>
    /// Six entries over five kinds: kills come twice, at index 0 with target 5 and at index 3 with
    /// target 10. A fresh page shows indexes 0 to 2, so the first claim reveals index 3. The index
    /// is also the number in the saved challenge0 to challenge5 keys.
    /// </summary>
    private static readonly ChallengeEntry[] FiveKinds =
    [
        ChallengePage.Entry(ChallengePage.Kills, 5, 100), ChallengePage.Entry(ChallengePage.Score, 50, 200),
        ChallengePage.Entry(ChallengePage.Coins, 3, 300), ChallengePage.Entry(ChallengePage.Kills, 10, 400),
        ChallengePage.Entry(ChallengePage.Spent, 100, 500), ChallengePage.Entry(41, 2, 600),
    ];

    [Fact]
    public void A_fresh_install_shows_the_first_three_with_nothing_to_claim()
    {
        var page = new ChallengePage(FiveKinds);
        // Positions holds, for each slot, the index of its challenge in the list, or -1 for a slot
        // with none.
        Assert.Equal([0, 1, 2], page.Handler.Positions);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(page.Claimable(i));
            Assert.Equal("0", page.Reached(i));
            Assert.Equal(FiveKinds[i].Description, page.Slot(i).Text!.Text);
        }
        Assert.False(page.Handler.GemButton!.Visible);
        Assert.False(page.Handler.CompletedPanel!.Visible);
        Assert.False(page.Handler.EmptyText!.Visible);
    }

    /// <summary>
    /// With a target of 5, a counter of 2 fills 2/5 = 0.4 of the bar, while 9 is shown as 5 with a
    /// full bar.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0f, false)]
    [InlineData(2, "2", 0.4f, false)]
    [InlineData(5, "5", 1f, true)]
    [InlineData(9, "5", 1f, true)]
    public void A_slot_shows_its_counter_capped_at_the_target(int counter, string shown, float bar, bool claimable)
    {
        var page = new ChallengePage(FiveKinds, s => s.SetInt(ChallengePage.Key(ChallengePage.Kills), counter));
        Assert.Equal(shown, page.Reached(0));
        Assert.Equal(bar, page.Slot(0).Slider!.Value, 3);
        Assert.Equal(claimable, page.Claimable(0));
        Assert.Equal(claimable, page.Slot(0).CompletedTick!.Visible);
        Assert.Equal(claimable, page.Handler.CompletedPanel!.Visible);
        Assert.Equal(shown + "/5", page.Handler.PlaySlots[0].Amount!.Text);
    }

    [Fact]
    public void A_claim_pays_its_coins_marks_it_and_reveals_the_next()
    {
        var page = new ChallengePage(FiveKinds, s => { s.SetInt("coins", 40); s.SetInt(ChallengePage.Key(ChallengePage.Kills), 5); });
        page.Handler.ClaimChallenge(0);

        // 40 saved coins plus the reward of 100; the claimed flag goes under challenge0 because
        // slot 0 held index 0.
        Assert.Equal(140, page.Store.GetInt("coins"));
        Assert.Equal(1, page.Store.GetInt("challenge0"));
        Assert.Equal(1, page.Store.GetInt("challengesCompleted"));
        Assert.Equal([1, 2, 3], page.Handler.Positions);
    }

    [Fact]
    public void A_claim_of_a_challenge_not_reached_pays_nothing()
    {
        // Slot 0 stands at 4 of 5, one short; slots 3 and -1 do not exist, and asking for them
        // must neither throw nor pay.
        var page = new ChallengePage(FiveKinds, s => s.SetInt(ChallengePage.Key(ChallengePage.Kills), 4));
        page.Handler.ClaimChallenge(0);
        page.Handler.ClaimChallenge(3);
        page.Handler.ClaimChallenge(-1);
        Assert.Equal(0, page.Store.GetInt("coins"));
        Assert.Equal(0, page.Store.GetInt("challenge0"));
    }

    [Theory]
    // The revealed challenge (kills to 10) shares its kind with none left on show: its counter starts again.
    [InlineData(new[] { 0 }, ChallengePage.Kills, 0)]
    // Claiming the score challenge reveals the second kills challenge while the first is still shown: shared counter kept.
    [InlineData(new[] { 1 }, ChallengePage.Kills, 7)]
    public void A_revealed_challenge_keeps_a_shared_counter_and_otherwise_starts_fresh(int[] claims, int kind, int expected)
    {
        var page = new ChallengePage(FiveKinds, s =>
        {
            // Seven kills are past the first target but short of the second, so a kept counter can
            // be told from a reset one. The score of 50 exactly meets its target, which makes slot
            // 1 claimable.
            s.SetInt(ChallengePage.Key(ChallengePage.Kills), 7);
            s.SetInt(ChallengePage.Key(ChallengePage.Score), 50);
        });
        foreach (int slot in claims) page.Handler.ClaimChallenge(slot);
        Assert.Equal(expected, page.Counter(kind));
    }

    [Fact]
    public void Two_shown_challenges_of_one_kind_progress_together()
    {
        ChallengeEntry[] list = [ChallengePage.Entry(ChallengePage.Kills, 5), ChallengePage.Entry(ChallengePage.Kills, 8), ChallengePage.Entry(ChallengePage.Score, 10)];
        var page = new ChallengePage(list);
        // The one stored kills counter rises to 6, which passes the target of 5 and fills 6/8 =
        // 0.75 of the second bar.
        for (int i = 0; i < 6; i++) page.Handler.DetermineChallenge(ChallengePage.Kills, 1, -1);
        page.Rebuild();
        Assert.True(page.Claimable(0));
        Assert.Equal("6", page.Reached(1));
        Assert.Equal(0.75f, page.Slot(1).Slider!.Value, 3);
    }

    /// <summary>
    /// The total due is ten gems for each whole five claims: 9 / 5 rounds down to 1, so 10 gems,
    /// and 10 claims give 20.
    /// </summary>
    [Theory]
    [InlineData(4, false, "")]
    [InlineData(5, true, "Claim 10 gems.")]
    [InlineData(9, true, "Claim 10 gems.")]
    [InlineData(10, true, "Claim 20 gems.")]
    public void Every_fifth_claim_owes_ten_gems(int completed, bool button, string text)
    {
        var page = new ChallengePage(FiveKinds, s => s.SetInt("challengesCompleted", completed));
        page.World.FixedStep();
        Assert.Equal(button, page.Handler.GemButton!.Visible);
        if (button) Assert.Equal(text, page.Handler.GemText!.Text);
    }

    [Fact]
    public void Collecting_the_gems_pays_what_is_owed_once_and_hides_the_button()
    {
        var page = new ChallengePage(FiveKinds, s => { s.SetInt("challengesCompleted", 10); s.SetInt("gems", 3); });
        page.World.FixedStep();
        page.Handler.UpdateGems();
        // The first call adds 20 to the 3 gems and stores 20 in gemsPrevious; this second one
        // finds nothing left owing.
        page.Handler.UpdateGems();
        page.World.FixedStep();

        Assert.Equal(23, page.Store.GetInt("gems"));
        Assert.Equal(20, page.Store.GetInt("gemsPrevious"));
        Assert.False(page.Handler.GemButton!.Visible);
    }

    [Fact]
    public void A_milestone_stored_above_the_claims_shows_no_button_and_takes_no_gems()
    {
        // Five claims are worth 10 gems while 30 are recorded as paid; the difference of -20 must
        // not be taken from the 7 in hand.
        var page = new ChallengePage(FiveKinds, s => { s.SetInt("challengesCompleted", 5); s.SetInt("gemsPrevious", 30); s.SetInt("gems", 7); });
        page.World.FixedStep();
        page.Handler.UpdateGems();
        Assert.False(page.Handler.GemButton!.Visible);
        Assert.Equal(7, page.Store.GetInt("gems"));
    }

    [Fact]
    public void The_saved_total_seen_on_entry_counts_as_neither_gain_nor_spend_and_later_changes_do()
    {
        // 500 becomes the baseline, so the drop to 380 counts as 120 spent and the rise to 460 as
        // 80 gained. Each write gets its own step, as the two together would look like a net drop
        // of 40. Neither kind is on show in the three slots, and both are still counted.
        var page = new ChallengePage(FiveKinds, s => s.SetInt("coins", 500));
        page.World.FixedStep();
        page.Store.SetInt("coins", 380);
        page.World.FixedStep();
        page.Store.SetInt("coins", 460);
        page.World.FixedStep();

        Assert.Equal(80, page.Counter(ChallengePage.Gained));
        Assert.Equal(120, page.Counter(ChallengePage.Spent));
    }

    [Fact]
    public void Fewer_than_three_left_hides_the_empty_slots_and_none_left_shows_the_empty_text()
    {
        // With indexes 0 to 4 claimed only index 5 is left; it moves into slot 0 and the other
        // slots hold -1.
        var page = new ChallengePage(FiveKinds, s => { for (int c = 0; c < 5; c++) s.SetInt("challenge" + c, 1); });
        Assert.Equal([5, -1, -1], page.Handler.Positions);
        Assert.True(page.Slot(0).Panel!.Visible);
        Assert.False(page.Slot(1).Panel!.Visible);
        Assert.False(page.Handler.PlaySlots[2].Entry!.Visible);
        Assert.False(page.Handler.EmptyText!.Visible);

        page.Store.SetInt("challenge5", 1);
        page.Rebuild();
        Assert.Equal([-1, -1, -1], page.Handler.Positions);
        Assert.True(page.Handler.EmptyText!.Visible);
    }

    [Fact]
    public void Small_reset_clears_only_the_kinds_no_slot_shows()
    {
        // The slots show kills, score and coins, so their saved progress stays; kind 44 has no
        // entry in the list and is cleared.
        var page = new ChallengePage(FiveKinds, s =>
        {
            s.SetInt(ChallengePage.Key(ChallengePage.Kills), 3);
            s.SetInt(ChallengePage.Key(ChallengePage.Coins), 2);
            s.SetInt(ChallengePage.Key(44), 9);
        });
        page.Handler.SmallReset();
        Assert.Equal(3, page.Counter(ChallengePage.Kills));
        Assert.Equal(2, page.Counter(ChallengePage.Coins));
        Assert.Equal(0, page.Counter(44));
    }

    [Fact]
    public void An_entry_of_an_unknown_kind_is_skipped_with_one_log_line()
    {
        // The unknown entry keeps its index 0, so the slots get 1 to 3. The page is built during
        // construction and again by Rebuild, yet the log must hold a single line about it.
        ChallengeEntry[] list = [ChallengePage.Entry(99, 1), ChallengePage.Entry(ChallengePage.Kills, 5), ChallengePage.Entry(ChallengePage.Score, 5), ChallengePage.Entry(ChallengePage.Coins, 5)];
        var page = new ChallengePage(list);
        page.Rebuild();
        Assert.Equal([1, 2, 3], page.Handler.Positions);
        Assert.Single(page.Lines, l => l.Contains("kind 99", StringComparison.Ordinal));
    }
}
