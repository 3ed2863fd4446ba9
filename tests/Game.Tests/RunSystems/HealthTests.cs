/*
 * Checks how damage and healing change health, what a death sets off and how bought upgrades enter
 * the starting health. The tests run on RunWorld: Hit writes enemyHit and moreHealth to the store
 * and runs one fixed step, in which both are applied, and Die is a Hit well above the current
 * health. A death brings the continue offer if the gems cover the price, otherwise the game over
 * screen. Gems and upgrades go in through the constructor, so they are in the store before the
 * scene is built.
 */
using IronArena.Engine.Rendering;
using IronArena.Game.Arena;
using IronArena.Game.Content;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.RunSystems;

public class HealthTests
{
    [Theory]
    // damage, heal, shield on, change of health
    [InlineData(3, 2, false, -1)]
    [InlineData(3, 2, true, 2)]
    [InlineData(0, 2, false, 2)]
    [InlineData(2, 0, true, 0)]
    [InlineData(0, -2, false, 0)]
    public void Damage_and_healing_posted_before_one_step_are_applied_together(int damage, int heal, bool shield, int change)
    {
        var run = new RunWorld();
        // The active power-up key is written directly, so no item has to be taken. With it set, 3
        // damage and 2 healing give +2 instead of -1, because only the damage is dropped.
        if (shield) run.Kit.Store.SetInt("pickupChoice", 1);
        int before = run.Health.PlayerHealth;

        run.Hit(damage, heal);

        Assert.Equal(before + change, run.Health.PlayerHealth);
        Assert.Equal((before + change).ToString(), run.HealthShown);
        Assert.Equal(0, run.Kit.Int("enemyHit"));
        // Healing alone that is not positive is not applied, and so not cleared either.
        Assert.Equal(heal > 0 || damage > 0 ? 0 : heal, run.Kit.Int("moreHealth"));
    }

    [Fact]
    public void Health_1_hit_for_1_shows_0_and_offers_the_first_continue_when_affordable()
    {
        var run = new RunWorld(gems: RunTables.GemsCost[0]);
        // Leaves exactly 1 health, so the next hit lands on 0 rather than below it.
        run.Hit(run.Health.PlayerHealth - 1);
        Assert.Equal("1", run.HealthShown);

        run.Hit(1);

        Assert.Equal("0", run.HealthShown);
        Assert.True(run.ContinueScreen.ActiveSelf);
        Assert.False(run.GameOverScreen.ActiveSelf);
        Assert.Equal(RunTables.GemsCost[0].ToString(), run.Health.CostText!.Text);
        Assert.Equal(1, run.Kit.Int("isPaused"));
        Assert.Equal("playerDead", run.SelectedTank.Tag);
        Assert.False(run.SelectedTank.GetChild(0).ActiveSelf);
        Assert.False(run.SelectedTank.FindChild("Hull")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.False(run.SelectedTank.FindChild("Tread")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.False(run.Pause.Object.ActiveSelf);
        // The coin component is checked only after one more step, in which it can react to the
        // death.
        run.Kit.Run.StepFixed(1);
        Assert.False(run.World.FindComponent<CoinSystem>()!.IsCollecting);
    }

    [Fact]
    public void Death_without_enough_gems_goes_straight_to_the_game_over_screen()
    {
        // One gem short of the first price is the closest case that must still be refused.
        var run = new RunWorld(gems: RunTables.GemsCost[0] - 1);
        run.Die();

        Assert.False(run.ContinueScreen.ActiveSelf);
        Assert.True(run.GameOverScreen.ActiveSelf);
        Assert.Equal(RunOver, run.Health.PlayerHealth);
    }

    [Fact]
    public void Damage_after_the_death_changes_nothing_and_the_game_over_sequence_runs_once()
    {
        var run = new RunWorld(gems: 0);
        run.Die();
        // Counted after the death, so its own explosion is included and any increase would mean
        // that the sequence ran again.
        int explosions = run.World.Objects.Count(o => o.Name == "Tank explosion");
        run.Hit(5);
        run.Kit.Run.StepFixed(10);

        Assert.Equal(explosions, run.World.Objects.Count(o => o.Name == "Tank explosion"));
        Assert.Equal(RunOver, run.Health.PlayerHealth);
        Assert.Equal(0, run.Kit.Int("enemyHit"));
    }

    [Fact]
    public void A_second_death_in_the_run_asks_for_the_second_price()
    {
        var run = new RunWorld(gems: 100);
        run.Die();
        run.Health.ContinuePlay(true);
        // Lets the run get going again after the continue before the tank is killed a second time.
        run.Kit.Run.RunSeconds(3.5f);

        run.Die();

        Assert.True(run.ContinueScreen.ActiveSelf);
        Assert.Equal(RunTables.GemsCost[1].ToString(), run.Health.CostText!.Text);
        // Only the first price has been paid. The second is merely on offer at this point.
        Assert.Equal(100 - RunTables.GemsCost[0], run.Kit.Int("gems"));
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 adds 2, but 3.5 adds 4 and 1.5 adds 2. Other fractions go
    /// to the nearest whole number, so 0.4 adds 0 and 0.6 adds 1.
    /// </summary>
    [Theory]
    // tank, bought increment, health the run starts with over the base
    [InlineData(1, 2.5f, 2)]
    [InlineData(1, 3.5f, 4)]
    [InlineData(2, 0.4f, 0)]
    [InlineData(3, 0.6f, 1)]
    [InlineData(4, 1.5f, 2)]
    public void Bought_health_is_rounded_half_to_even_and_every_tank_stat_is_stored_unrounded(int tank, float increment, int added)
    {
        string key = StoreKeys.StatsOf(tank)!.HealthIncrement.Name;
        // The before callback runs ahead of the scene build, so the health component finds the
        // increment when it starts.
        var run = new RunWorld(tank: tank, before: k => k.Store.SetFloat(key, increment));

        Assert.Equal(RunTables.TankHealths[tank - 1] + added, run.Health.PlayerHealth);
        for (int t = 1; t <= 4; t++)
        {
            var keys = StoreKeys.StatsOf(t)!;
            // Only the selected tank has a bought increment. The other three must be stored at
            // their base value, and the fraction is kept, unlike in PlayerHealth.
            float expected = RunTables.TankHealths[t - 1] + (t == tank ? increment : 0f);
            Assert.Equal(expected, run.Kit.Float(keys.HealthStat.Name));
        }
    }

    private const int RunOver = HealthManager.RunOver;
}
