/*
 * Guards the challenge list against edits that would upset the challenge page: unknown or unused
 * kinds, falling targets or rewards, and close neighbours sharing a counter. The tests read the
 * static tables directly and need no world.
 */
using IronArena.Game.Content;
using IronArena.Game.Content.Challenges;

namespace IronArena.Game.Tests.Progression;

public class ChallengeTableTests
{
    [Fact]
    public void The_list_holds_two_hundred_challenges_over_every_reported_kind()
    {
        Assert.Equal(ChallengeTable.Count, ChallengeTable.All.Count);
        Assert.Equal(ChallengeKinds.Identifiers().Order(), ChallengeTable.All.Select(c => c.Kind).Distinct().Order());
    }

    [Fact]
    public void Each_kind_asks_more_every_time_it_comes_round_and_rewards_never_fall()
    {
        foreach (var kind in ChallengeTable.All.GroupBy(c => c.Kind))
        {
            var targets = kind.Select(c => c.Target).ToList();
            // Zip pairs each target with its successor, so repeats such as 5, 5, 8 pass.
            Assert.True(targets.Zip(targets.Skip(1)).All(p => p.First <= p.Second), $"kind {kind.Key}: {string.Join(", ", targets)}");
            // The last target must exceed the first, so a flat run fails, as does a kind with a
            // single entry.
            Assert.True(targets[^1] > targets[0], $"kind {kind.Key} never rises");
        }
        var rewards = ChallengeTable.All.Select(c => c.Reward).ToList();
        Assert.True(rewards.Zip(rewards.Skip(1)).All(p => p.First <= p.Second));
    }

    [Fact]
    public void Three_neighbours_never_share_a_kind_so_a_claim_reveals_a_fresh_counter()
    {
        var all = ChallengeTable.All;
        // Slides a window of three, the number of slots on the page, over the list; the bound
        // keeps c + 2 inside it.
        for (int c = 0; c + 2 < all.Count; c++)
            Assert.Equal(3, new[] { all[c].Kind, all[c + 1].Kind, all[c + 2].Kind }.Distinct().Count());
    }

    [Fact]
    public void Descriptions_show_their_own_target()
    {
        Assert.All(ChallengeTable.All, c => Assert.Contains(c.Target.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Description, StringComparison.Ordinal));
    }
}
