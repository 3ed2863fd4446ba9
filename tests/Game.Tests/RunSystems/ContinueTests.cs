/*
 * Checks what happens between a death and either a revived tank or the game over screen. Each test
 * builds a RunWorld with a chosen number of gems, calls Die to bring up a card, then answers it by
 * tapping a button or by calling ContinuePlay directly. Gems, the tank's tag and the visible card
 * together show whether the continue was granted.
 */
using IronArena.Engine.Rendering;
using IronArena.Game.Content;

namespace IronArena.Game.Tests.RunSystems;

public class ContinueTests
{
    private static readonly int FirstPrice = RunTables.GemsCost[0];

    [Fact]
    public void A_continue_bought_with_exactly_enough_gems_revives_the_tank_and_resumes_through_the_countdown()
    {
        var run = new RunWorld(gems: FirstPrice);
        int full = run.Health.PlayerHealth;
        run.Die();

        run.Tap("Continue");

        Assert.Equal(0, run.Kit.Int("gems"));
        Assert.Equal(full, run.Health.PlayerHealth);
        Assert.False(run.ContinueScreen.ActiveSelf);
        Assert.Equal("player", run.SelectedTank.Tag);
        Assert.True(run.SelectedTank.GetChild(0).ActiveSelf);
        Assert.True(run.SelectedTank.FindChild("Hull")!.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(run.Pause.Object.ActiveSelf);
        Assert.True(run.Pause.MenuCard!.Visible);
        // The clock already runs at full speed while isPaused is still 1; the flag clears only
        // when the countdown is over, within the 3.1 seconds run next.
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal(1, run.Kit.Int("isPaused"));

        run.Kit.Run.RunSeconds(3.1f);

        Assert.Equal(0, run.Kit.Int("isPaused"));
        Assert.False(run.Pause.MenuCard.Visible);
        Assert.True(run.Pause.InitialUI!.Visible);
    }

    /// <summary>
    /// In the first row 2 gems fall short of the price of 3. In the second, gems are plentiful, but
    /// the list holds one price and one continue has been bought, so there is no second one to
    /// sell.
    /// </summary>
    [Theory]
    // gems held, prices, continues bought before the death tried
    [InlineData(2, new[] { 3, 6 }, 0)]
    [InlineData(100, new[] { 3 }, 1)]
    public void A_continue_is_refused_when_unaffordable_or_used_up(int gems, int[] prices, int bought)
    {
        var run = new RunWorld(gems: gems);
        run.Health.GemsCost = prices;
        for (int i = 0; i < bought; i++)
        {
            run.Die();
            run.Health.ContinuePlay(true);
            run.Kit.Run.RunSeconds(3.1f);
        }
        // Read after the earlier purchases, so in the second row it is 100 - 3 = 97 and not the
        // gems the run began with.
        int held = run.Kit.Int("gems");
        run.Die();

        Assert.False(run.ContinueScreen.ActiveSelf);
        Assert.True(run.GameOverScreen.ActiveSelf);

        // Even called directly, as a stale button would, it takes nothing and revives nothing.
        run.Health.ContinuePlay(true);
        Assert.Equal(held, run.Kit.Int("gems"));
        Assert.Equal("playerDead", run.SelectedTank.Tag);
    }

    [Fact]
    public void A_double_press_of_continue_pays_once()
    {
        var run = new RunWorld(gems: 50);
        run.Die();
        run.Health.ContinuePlay(true);
        // No step runs between the two calls, so the second has to be turned away by state that
        // the first changed immediately.
        run.Health.ContinuePlay(true);

        Assert.Equal(50 - FirstPrice, run.Kit.Int("gems"));
        Assert.Equal(1, run.Health.TimesRestart);
    }

    [Fact]
    public void Declining_shows_the_game_over_screen()
    {
        var run = new RunWorld(gems: 50);
        run.Die();
        run.Tap("Decline");

        Assert.False(run.ContinueScreen.ActiveSelf);
        Assert.True(run.GameOverScreen.ActiveSelf);
        Assert.Equal(50, run.Kit.Int("gems"));
    }
}
