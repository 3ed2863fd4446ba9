/*
 * Checks how reported events turn into stored counters, without any challenge list or slots. One
 * ChallengeHandler, filled from the ChallengeKinds table, sits in a fresh Arena world. The cases
 * call DetermineChallenge directly and read the counter back from the store under the key that
 * Key() looks up.
 */
using IronArena.Engine.Core;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.Progression;

public class ChallengeHandlerTests
{
    private readonly Kit.Arena _arena = new();
    private readonly ChallengeHandler _challenges = new()
    {
        ChallengeIdentifiers = ChallengeKinds.Identifiers(),
        PrefsName = ChallengeKinds.CounterKeys(),
    };

    public ChallengeHandlerTests() => _arena.Add(new SceneObject("ScriptManager") { Tag = "ScriptManager", Components = { _challenges } });

    private static string Key(int identifier) => ChallengeKinds.All.Single(k => k.Identifier == identifier).CounterKey;

    [Fact]
    public void A_count_kind_goes_up_by_one_per_event()
    {
        for (int expected = 1; expected <= 3; expected++)
        {
            _challenges.DetermineChallenge(10, 1, -1);
            Assert.Equal(expected, _arena.Int(Key(10)));
        }
    }

    [Theory]
    [InlineData(200, 150, 200)]
    [InlineData(200, 250, 250)]
    [InlineData(0, 0, 0)]
    public void A_best_value_kind_keeps_the_highest(int stored, int reported, int expected)
    {
        _arena.Store.SetInt(Key(20), stored);
        _challenges.DetermineChallenge(20, 1, reported);
        Assert.Equal(expected, _arena.Int(Key(20)));
    }

    [Fact]
    public void Selection_only_changes_no_counter()
    {
        // An amount of 0 only selects the counter; Count stays 0 because not even a zero is
        // written.
        _challenges.DetermineChallenge(41, 0, -1);
        Assert.Equal(Key(41), _challenges.SelectedCounter);
        Assert.Equal(0, _arena.Store.Count);
    }

    [Fact]
    public void An_identifier_missing_from_the_table_changes_no_counter()
    {
        // Selecting 43 first gives the unknown 99 something to overwrite, so the last assertion
        // shows that the selection survives it.
        _challenges.DetermineChallenge(43, 0, -1);
        _challenges.DetermineChallenge(99, 1, -1);
        _challenges.DetermineChallenge(99, 1, 500);

        Assert.Equal(0, _arena.Store.Count);
        Assert.Equal(Key(43), _challenges.SelectedCounter);
    }

    [Fact]
    public void The_kind_table_lists_every_identifier_the_game_reports()
    {
        int[] reported = [10, 11, 12, 13, 20, 30, 40, 41, 42, 43, 44, 50, 51, 52, 53, 54, 55, 60, 61];
        Assert.Equal(reported, ChallengeKinds.Identifiers());
        // Equal counts mean that no two kinds share a counter key, so one kind's events cannot
        // move another's progress.
        Assert.Equal(ChallengeKinds.All.Count, ChallengeKinds.CounterKeys().Distinct().Count());
    }
}
