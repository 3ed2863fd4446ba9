/*
 * Checks TankTrialStore, which lays a tank on trial over another store. Reads of the selected tank
 * give the trial tank until the game sets one; other keys go straight to the store underneath.
 * Each test therefore reads both the wrapper and _saved, to show what the game sees and what is
 * kept.
 */
using IronArena.App.Play;
using IronArena.Engine.Store;

namespace IronArena.App.Tests;

public sealed class TankTrialStoreTests : IDisposable
{
    public void Dispose() => _saved.Dispose();

    private readonly MemoryStore _saved = new();

    /// <summary>
    /// With null nothing is saved, so the store underneath answers with the caller's fallback, 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    public void The_tried_tank_is_read_while_the_saved_selection_stays(int? savedTank)
    {
        if (savedTank is { } t) _saved.SetInt("tankType", t);
        var live = new TankTrialStore(_saved, 4);

        Assert.Equal(4, live.GetInt("tankType", 1));
        Assert.Equal(savedTank ?? 1, _saved.GetInt("tankType", 1));
    }

    [Fact]
    public void The_tried_tank_counts_as_owned_for_the_catalogue_without_being_saved_as_bought()
    {
        var live = new TankTrialStore(_saved, 4);

        // The catalogue's own key accepts tank 4 through the wrapper, though no purchase is saved.
        Assert.Equal(4, IronArena.Game.Arena.StoreKeys.TankType.Get(live));
        Assert.Equal(0, _saved.GetInt("tank4Bought"));
        Assert.Equal(1, IronArena.Game.Arena.StoreKeys.TankType.Get(_saved));
    }

    [Fact]
    public void Other_keys_pass_through_both_ways()
    {
        _saved.SetInt("coins", 30);
        var live = new TankTrialStore(_saved, 3);
        live.SetInt("coins", 45);
        live.SetFloat("playerSpeed", 5.5f);
        live.SetString("username", "ada");

        Assert.Equal((45, 5.5f, "ada"), (_saved.GetInt("coins"), _saved.GetFloat("playerSpeed"), _saved.GetString("username")));
        Assert.Equal(45, live.GetInt("coins"));
    }

    [Fact]
    public void Once_the_game_selects_a_tank_that_choice_is_saved_and_read()
    {
        var live = new TankTrialStore(_saved, 3);
        // Setting a tank ends the trial: 2 replaces 3 for reads and is written through.
        live.SetInt("tankType", 2);

        Assert.Equal(2, live.GetInt("tankType", 1));
        Assert.Equal(2, _saved.GetInt("tankType", 1));
    }
}
