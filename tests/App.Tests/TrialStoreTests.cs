/*
 * Checks how a TrialStore laid over a MemoryStore treats a key on trial: reads give the tried
 * value while the store beneath keeps its own, until a write to that key reaches the store beneath
 * and is what both return.
 */
using IronArena.App.Play;
using IronArena.Engine.Store;

namespace IronArena.App.Tests;

public sealed class TrialStoreTests : IDisposable
{
    public void Dispose() => _saved.Dispose();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's writes.
    /// </summary>
    private readonly MemoryStore _saved = new();

    private TrialStore Trying(string key, int value) => new(_saved, new Dictionary<string, int> { [key] = value });

    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void The_tried_tank_is_read_while_the_saved_selection_stays(int? savedTank)
    {
        // Null leaves the key unset, so the last read falls back to its default of 1.
        if (savedTank is { } t) _saved.SetInt("tankType", t);
        var live = Trying("tankType", 4);

        Assert.Equal(4, live.GetInt("tankType", 1));
        Assert.Equal(savedTank ?? 1, _saved.GetInt("tankType", 1));
    }

    [Fact]
    public void Other_keys_pass_through_both_ways()
    {
        _saved.SetInt("coins", 30);
        var live = Trying("tankType", 3);
        live.SetInt("coins", 45);
        live.SetFloat("playerSpeed", 5.5f);
        live.SetString("username", "ada");

        Assert.Equal((45, 5.5f, "ada"), (_saved.GetInt("coins"), _saved.GetFloat("playerSpeed"), _saved.GetString("username")));
        Assert.Equal(45, live.GetInt("coins"));
    }

    [Fact]
    public void Once_the_game_selects_a_tank_that_choice_is_saved_and_read()
    {
        var live = Trying("tankType", 3);
        live.SetInt("tankType", 2);

        Assert.Equal(2, live.GetInt("tankType", 1));
        // The default of 1 differs from 2, so a write that never arrived would show.
        Assert.Equal(2, _saved.GetInt("tankType", 1));
    }

    [Theory]
    [InlineData("screenShake", 0)]
    [InlineData("reducedFlashing", 1)]
    [InlineData("holdToFire", 1)]
    public void A_tried_setting_reads_as_tried_until_the_player_flips_it_and_then_the_flip_is_saved(string key, int tried)
    {
        // Saving the opposite value tells the two stores apart: with tried 0 the pair reads (0,
        // 1), then (1, 1) after the flip.
        _saved.SetInt(key, 1 - tried);
        var live = Trying(key, tried);
        Assert.Equal((tried, 1 - tried), (live.GetInt(key), _saved.GetInt(key)));

        // The batch write must end the trial just as SetInt does.
        live.SetAll([(key, StoredValue.Of(1 - tried))]);
        Assert.Equal((1 - tried, 1 - tried), (live.GetInt(key), _saved.GetInt(key)));
    }
}
