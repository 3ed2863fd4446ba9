/*
 * Pins the name comparer that decides the index of each synchronised property, so a changed result
 * here means a changed wire order. Each pair is compared in both directions to show that the sign
 * flips.
 */
namespace Orvane.Tests.Objects;

public sealed class SyncNameOrderTests
{
    /// <summary>
    /// Case counts only when the names otherwise match: scoreA precedes Scoreb because a comes
    /// before b, although S and s differ earlier. Underscore sorts before digits and digits before
    /// letters, and digits compare one by one, so a10 precedes a2.
    /// </summary>
    [Theory]
    [InlineData("netDir", "ownerPlayerControllerId")]
    [InlineData("ownerPlayerControllerId", "PlayerName")]
    [InlineData("PlayerName", "xPos")]
    [InlineData("xPos", "zPos")]
    [InlineData("score", "Score")]
    [InlineData("aB", "Ab")]
    [InlineData("ab", "Ac")]
    [InlineData("Aa", "ab")]
    [InlineData("scoreA", "Scoreb")]
    [InlineData("x", "xPos")]
    [InlineData("a_b", "a1b")]
    [InlineData("_x", "0x")]
    [InlineData("a9", "aa")]
    [InlineData("a10", "a2")]
    public void Names_sort_alphabetically_with_lower_case_first_on_a_tie(string earlier, string later)
    {
        Assert.True(SyncNameOrder.Instance.Compare(earlier, later) < 0, earlier + " should come before " + later);
        Assert.True(SyncNameOrder.Instance.Compare(later, earlier) > 0, later + " should come after " + earlier);
    }

    /// <summary>
    /// The copy makes the xPos case compare characters in two separate string instances.
    /// </summary>
    [Theory]
    [InlineData("xPos")]
    [InlineData("")]
    public void A_name_equals_itself(string name) =>
        Assert.Equal(0, SyncNameOrder.Instance.Compare(name, new string(name.AsSpan())));

    [Fact]
    public void The_pawn_properties_sort_into_their_wire_order()
    {
        string[] names = ["zPos", "PlayerName", "xPos", "ownerPlayerControllerId", "netDir"];
        Array.Sort(names, SyncNameOrder.Instance);
        Assert.Equal(["netDir", "ownerPlayerControllerId", "PlayerName", "xPos", "zPos"], names);
    }
}
