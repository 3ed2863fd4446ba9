/*
 * Exercises ShowCase, the skin carousel, on its own in a ShopWorld, without loading a scene. Most
 * tests go through Open, which seeds the store, builds a group with one element and one label per
 * skin, and takes the step that runs its start-up. They then press skins or move the carousel and
 * read back labels, places, arrows, stored keys and the worn colour. A last theory checks the skin
 * table itself for colours that are too alike.
 */
using System.Numerics;
using IronArena.Engine.Rendering;
using IronArena.Engine.Store;
using IronArena.Engine.Ui;
using IronArena.Game.Content.Shop;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public class ShowCaseTests
{
    private static readonly Vector2 Left = new(-300, 0), Middle = new(0, 0), Right = new(300, 0);

    /// <summary>
    /// Returns a group that has already started, so whatever it should find in the store must come
    /// through the seed. A negative item count means one item per skin in the table; zero or more
    /// overrides it, which lets a test show fewer items than there are skins.
    /// </summary>
    private static (ShopWorld Shop, ShowCase Group, MeshRenderer Worn) Open(int choice, Action<MemoryStore>? seed = null, bool menu = true, int items = -1)
    {
        var shop = new ShopWorld(seed);
        int count = items >= 0 ? items : SkinTable.Of(choice)!.Skins.Count;
        var renderer = new MeshRenderer();
        var group = new ShowCase
        {
            Choice = choice, HasMenu = menu, CoinScript = shop.Wallet, LeftArrow = new UiElement(), RightArrow = new UiElement(),
            LeftPos = Left, MiddlePos = Middle, RightPos = Right,
            SkinObjects = [.. Enumerable.Range(0, count).Select(_ => new UiElement())],
            SelectTexts = [.. Enumerable.Range(0, count).Select(_ => (UiLabel?)new UiLabel())],
            SkinObject = [(renderer, SkinRole.Primary)],
        };
        shop.Add(group);
        shop.Step();
        return (shop, group, renderer);
    }

    private static Colour Primary(int choice, int index) => SkinTable.Of(choice)!.Skins[index].Primary;

    /// <summary>
    /// Needs a label in each slot, as Open provides; a null entry would throw here.
    /// </summary>
    private static string[] Labels(ShowCase g) => [.. g.SelectTexts.Select(t => t!.Text)];

    /// <summary>Which skins sit at the left, middle and right places; -1 for an empty place.</summary>
    private static int[] Places(ShowCase g) =>
        [.. new[] { Left, Middle, Right }.Select(at => g.SkinObjects.FindIndex(o => o.Visible && o.Position == at))];

    [Fact]
    public void A_fresh_install_selects_the_free_skin_and_prices_the_others()
    {
        var (_, group, worn) = Open(1);

        Assert.Equal(["SELECTED", "300", "650", "1100", "1800"], Labels(group));
        // Skin 0 is in the middle with nothing to its left and skin 1 to its right. Skins 2 to 4
        // occupy none of the three places.
        Assert.Equal([-1, 0, 1], Places(group));
        Assert.Equal((false, true), (group.LeftArrow!.Visible, group.RightArrow!.Visible));
        Assert.Equal(Primary(1, 0), worn.Material.Colour);
    }

    /// <summary>
    /// Skin 2 costs 650, so the exact price is enough and leaves 0, while 649 must leave coins,
    /// ownership, selection and colour untouched.
    /// </summary>
    [Theory]
    [InlineData(650, true)]
    [InlineData(649, false)]
    public void Buying_a_skin_needs_its_price_and_wears_it_at_once(int coins, bool bought)
    {
        var (shop, group, worn) = Open(1, s => s.SetInt("coins", coins));

        group.ActivateSkinObject(2);

        Assert.Equal(bought ? 0 : coins, shop.Coins);
        Assert.Equal(bought ? 2 : 0, shop.Store.GetInt("tank1Skin"));
        Assert.Equal(bought ? 1 : 0, shop.Store.GetInt("tank1Skin2_bought"));
        Assert.Equal(Primary(1, bought ? 2 : 0), worn.Material.Colour);
        // After the purchase skin 0 is owned but no longer selected, so its label is empty instead
        // of showing a price.
        Assert.Equal(bought ? ["", "300", "SELECTED", "1100", "1800"] : ["SELECTED", "300", "650", "1100", "1800"], Labels(group));
        // Buying does not scroll: skin 2 is worn while skin 0 stays in the middle.
        Assert.Equal([-1, 0, 1], Places(group));
    }

    [Fact]
    public void Selecting_an_owned_skin_costs_nothing_and_plays_the_selection_sound()
    {
        // Group 200 stores under the turret2 keys, as group 300 does under turret3 and group 1
        // under tank1.
        var (shop, group, _) = Open(200, s => { s.SetInt("coins", 40); s.SetInt("turret2Skin3_bought", 1); });

        group.ActivateSkinObject(3);

        Assert.Equal(40, shop.Coins);
        Assert.Equal(3, shop.Store.GetInt("turret2Skin"));
        Assert.Equal(ShopAudio.Selected, group.Audio.LastPlayed);
    }

    [Fact]
    public void Opening_on_skin_1_puts_its_neighbours_beside_it_and_hides_the_left_arrow()
    {
        var (_, group, _) = Open(300, s => { s.SetInt("turret3Skin", 1); s.SetInt("turret3Skin1_bought", 1); });

        Assert.Equal([0, 1, 2], Places(group));
        Assert.Equal((false, true), (group.LeftArrow!.Visible, group.RightArrow!.Visible));
        // Two moves from skin 1 reach skin 3, the last one, so the right place empties. The third
        // move must leave the group at 3 and not run past the end.
        group.Next();
        group.Next();
        Assert.Equal([2, 3, -1], Places(group));
        Assert.False(group.RightArrow!.Visible);
        group.Next();
        Assert.Equal(3, group.CurrentSkin);
    }

    [Fact]
    public void A_group_with_one_item_shows_it_alone_with_both_arrows_hidden()
    {
        var (_, group, _) = Open(0, items: 1);
        Assert.Equal([-1, 0, -1], Places(group));
        Assert.Equal((false, false), (group.LeftArrow!.Visible, group.RightArrow!.Visible));
    }

    /// <summary>
    /// 99 lies past the end, -2 lies below the start, and 4 is a valid index that counts only with
    /// its bought flag. The first three cases fall back to skin 0; the last wears skin 4.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(-2, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Without_a_menu_the_stored_skin_is_worn_when_valid_and_owned(int stored, bool owned)
    {
        var (_, group, worn) = Open(4, s => { s.SetInt("tank4Skin", stored); if (owned) s.SetInt("tank4Skin4_bought", 1); }, menu: false);

        int expected = owned ? 4 : 0;
        Assert.Equal(expected, group.Worn);
        Assert.Equal(Primary(4, expected), worn.Material.Colour);
        Assert.True(group.SkinObjects.All(o => o.Visible), "without a menu the carousel is left alone");
    }

    [Fact]
    public void A_price_list_shorter_than_the_skins_sells_nothing_past_its_end()
    {
        var shop = new ShopWorld(s => s.SetInt("coins", 99999));
        // Two prices cover skins 0 and 1, so skin 2 has none: it shows a dash and cannot be bought
        // with any balance, here 99999. The null labels also require the group to cope with skins
        // that have no text.
        var group = shop.Add(new ShowCase { Choice = 0, Costs = [0, 300], SelectTexts = [null, null, new UiLabel()] });
        shop.Step();
        Assert.Equal("-", group.SelectTexts[2]!.Text);

        group.ActivateSkinObject(2);

        Assert.Equal(99999, shop.Coins);
        Assert.Equal(0, shop.Store.GetInt("terrainActive"));
    }

    /// <summary>
    /// Taken from the table, so a newly added group is checked without touching this test.
    /// </summary>
    public static TheoryData<int> Groups() => [.. SkinTable.All.Select(g => g.Choice)];

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_skin_of_a_group_is_unlike_the_others_at_a_glance(int choice)
    {
        var skins = SkinTable.Of(choice)!.Skins;
        // Starting b after a compares each pair once and never a skin with itself; five skins make
        // ten pairs.
        for (int a = 0; a < skins.Count; a++)
            for (int b = a + 1; b < skins.Count; b++)
            {
                // The main surface or the pattern over it must set them apart; a glowing trim alone is too thin to see.
                float apart = MathF.Max(Distance(skins[a].Primary, skins[b].Primary), Distance(skins[a].Pattern, skins[b].Pattern));
                // The larger of the two distances decides. A main colour that differs by 50 in
                // each channel is about 87 apart and passes; 40 in each is about 69 and needs the
                // pattern to make up for it.
                Assert.True(apart >= 80f, $"{skins[a].Name} and {skins[b].Name} of group {choice} differ by only {apart:0} in main and pattern colour");
            }
    }

    private static float Distance(Colour a, Colour b) =>
        new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
}
