/*
 * Covers entering, refusing, changing and restoring a player name, and the gifts tied to it.
 * NameEntry puts a UsernameManager in a world over a seeded store and steps it once, so that
 * stored names are checked and the right controls shown before a test types. Type then sets the
 * field and submits it in the same call, and the tests read the result from the labels and the
 * store without another step. The repeatable gift is paid by a separate component, GetUsername,
 * which works from the verified flag in the store.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Names;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

/// <summary>The settings screen's name entry over two made-up pairs, the first with the larger gift.</summary>
internal sealed class NameEntry
{
    /// <summary>
    /// The two arrays are paired by position: a name typed as Full[i] is shown and saved as
    /// Display[i].
    /// </summary>
    public static readonly string[] Full = ["Full One", "Full Two"];
    public static readonly string[] Display = ["One", "Two"];

    public NameEntry(Action<MemoryStore>? saved = null)
    {
        // Must come before the world steps, because the manager reads and may clear the stored
        // name on start-up.
        saved?.Invoke(Store);
        World = new World(Store, 1);
        Manager = new UsernameManager
        {
            Input = Field, Username = Shown, Validate = Validate, Changer = Changer, ErrorText = Error,
            UsernamesFull = Full, UsernamesDisplay = Display, MaxLength = 12,
        };
        World.Add(new SceneObject("Settings") { Components = { Manager } });
        World.FixedStep();
    }

    public MemoryStore Store { get; } = new();
    public World World { get; }
    public UsernameManager Manager { get; }
    public UiTextField Field { get; } = new();
    public UiLabel Shown { get; } = new();
    public UiElement Validate { get; } = new();
    public UiElement Changer { get; } = new();
    public UiLabel Error { get; } = new();

    public void Type(string name)
    {
        Field.Text = name;
        Manager.EnterUsername();
    }

    public int Coins => Store.GetInt("coins");
}

public class UsernameTests
{
    [Fact]
    public void A_fresh_install_shows_the_entry_field_and_stores_no_name()
    {
        var entry = new NameEntry();
        Assert.True(entry.Field.Visible);
        Assert.True(entry.Validate.Visible);
        Assert.False(entry.Changer.Visible);
        // The fallback passed here equals the marker a cleared name reads as, so the check holds
        // for a key never written and for a cleared one alike.
        Assert.Equal("_empty_", entry.Store.GetString("username", "_empty_"));
    }

    /// <summary>
    /// Only a full name verifies and pays; typing the display name "One" is accepted as an ordinary
    /// name. The first pair adds 810,000 coins and brings the gems to 9999, the second adds 15,000
    /// coins and leaves the 4 gems alone.
    /// </summary>
    [Theory]
    [InlineData("Full One", "One", 1, 100 + 810000, 9999)]
    [InlineData("Full Two", "Two", 1, 100 + 15000, 4)]
    [InlineData("One", "One", 0, 100, 4)]
    [InlineData("Someone", "Someone", 0, 100, 4)]
    public void A_typed_name_is_translated_verified_and_paid_as_its_list_says(string typed, string shown, int verified, int coins, int gems)
    {
        var entry = new NameEntry(s => { s.SetInt("coins", 100); s.SetInt("gems", 4); });
        entry.Type(typed);

        Assert.Equal(shown, entry.Shown.Text);
        Assert.True(entry.Shown.Visible);
        Assert.False(entry.Field.Visible);
        Assert.Equal(shown, entry.Store.GetString("username"));
        Assert.Equal(verified, entry.Store.GetInt("verifiedUsername"));
        Assert.Equal(coins, entry.Coins);
        Assert.Equal(gems, entry.Store.GetInt("gems"));
    }

    [Fact]
    public void The_one_time_gift_is_paid_once_even_across_a_change_of_name()
    {
        var entry = new NameEntry();
        entry.Type("Full Two");
        entry.Manager.ChangeUsername();
        Assert.Equal(0, entry.Store.GetInt("verifiedUsername"));
        Assert.True(entry.Field.Visible);
        // This name alone would pay 810,000, but usernamePlus was already set by the first gift.
        // The player is verified again while the coins stay at 15,000.
        entry.Type("Full One");

        Assert.Equal(15000, entry.Coins);
        Assert.Equal(1, entry.Store.GetInt("verifiedUsername"));
        Assert.Equal(1, entry.Store.GetInt("usernamePlus"));
    }

    [Theory]
    [InlineData("", "Type a name first.")]
    [InlineData("    ", "A name needs more than spaces.")]
    [InlineData("bad\u0007name", "A name cannot hold control characters.")]
    [InlineData("tab\tname", "A name cannot hold control characters.")]
    [InlineData("right\u202Eleft", "A name cannot hold control characters.")]
    [InlineData("thirteen char", "A name has at most 12 characters.")]
    public void A_refused_name_keeps_the_field_open_in_its_error_state(string typed, string message)
    {
        var entry = new NameEntry(s => s.SetInt("coins", 5));
        entry.Type(typed);

        Assert.True(entry.Field.HasError);
        Assert.True(entry.Field.Visible);
        Assert.Equal(message, entry.Error.Text);
        Assert.Equal("_empty_", entry.Store.GetString("username", "_empty_"));
        Assert.Equal(5, entry.Coins);
    }

    [Fact]
    public void Names_of_any_script_within_the_limit_are_kept_as_typed()
    {
        var entry = new NameEntry();
        // The turtle is a surrogate pair, two UTF-16 units, and the name still fits the limit of
        // 12 when units are counted.
        entry.Type("Żółw 🐢 戦車");
        Assert.Equal("Żółw 🐢 戦車", entry.Store.GetString("username"));
        Assert.False(entry.Field.HasError);
    }

    [Fact]
    public void A_stored_name_that_breaks_the_rules_is_cleared_at_start_up()
    {
        // The verified flag is seeded along with the bad name to show that both are dropped
        // together; a flag left behind would keep a nameless player verified.
        var entry = new NameEntry(s => { s.SetString("username", "x\u0000y"); s.SetInt("verifiedUsername", 1); });
        Assert.True(entry.Field.Visible);
        Assert.Equal("_empty_", entry.Store.GetString("username"));
        Assert.Equal(0, entry.Store.GetInt("verifiedUsername"));
    }

    /// <summary>
    /// The sum paid is (maxGift - giftInt) * 10,000 for a verified player: from 1 to 3 gives
    /// 20,000, from 2 to 2 gives nothing. An unverified player is paid nothing and giftInt stays
    /// put, so the levels are not used up.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 20000, 2)]
    [InlineData(1, 2, 2, 0, 2)]
    [InlineData(1, 1, 3, 20000, 3)]
    [InlineData(0, 0, 5, 0, 0)]
    public void The_repeatable_gift_pays_each_level_once_to_verified_players(int verified, int giftInt, int maxGift, int paid, int giftAfter)
    {
        var store = new MemoryStore();
        store.SetString("username", "Someone");
        store.SetInt("verifiedUsername", verified);
        store.SetInt("giftInt", giftInt);
        store.SetInt("coins", 7);
        var world = new World(store, 1);
        var tick = new UiElement();
        world.Add(new SceneObject("Title") { Components = { new GetUsername { MaxGift = maxGift, BonusCoins = 10000, VerifyTick = tick } } });
        // Several steps run so that a gift paid again on each step would show up in the total.
        for (int i = 0; i < 3; i++) world.FixedStep();

        Assert.Equal(7 + paid, store.GetInt("coins"));
        Assert.Equal(giftAfter, store.GetInt("giftInt"));
        Assert.Equal(verified == 1, tick.Visible);
    }

    [Fact]
    public void The_shipped_lists_pair_every_full_name_with_a_display_name_within_the_limit()
    {
        // Names are paired by position, so a missing entry in one list would leave a name without
        // its partner.
        Assert.Equal(UsernameTable.Full().Length, UsernameTable.Display().Length);
        Assert.All(UsernameTable.Full().Concat(UsernameTable.Display()), n => Assert.True(UsernameRules.IsValid(n, UsernameTable.MaxLength), n));
    }
}
