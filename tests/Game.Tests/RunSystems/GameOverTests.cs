/*
 * Checks the game over screen and the component that sets up a scene and quits the game. Tests
 * that need a death use a full RunWorld; the others use a Kit.Arena and add the components they
 * need. Input goes in as store keys, and the results are read from the texts, the store, the clock
 * and the quit flag.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Input;
using IronArena.Engine.Time;
using IronArena.Game.Arena;
using IronArena.Game.FrontEnd;
using IronArena.Game.Progression;

namespace IronArena.Game.Tests.RunSystems;

public class GameOverTests
{
    [Theory]
    // score, best score, new record flag, what the screen says
    [InlineData(42, 42, 1, "NEW RECORD!")]
    [InlineData(7, 120, 0, "Your best (120)")]
    public void The_screen_shows_the_score_and_either_the_new_record_or_the_best_score(int score, int best, int record, string shown)
    {
        // With no gems the death leads straight to game over, without a continue offer.
        var run = new RunWorld(gems: 0);
        run.Kit.Store.SetInt("score", score);
        run.Kit.Store.SetInt("bestScore", best);
        run.Kit.Store.SetInt("newRecord", record);
        // The score component would rewrite these keys; the screen is checked on its own.
        run.World.FindComponent<ScoreManager>()!.Enabled = false;

        run.Die();
        run.Kit.Run.StepFixed(1);

        var screen = run.GameOverScreen.GetComponent<GameOver>()!;
        Assert.Equal($"You scored {score}.", screen.ScoreText!.Text);
        var visible = record == 1 ? screen.RecordText! : screen.NoRecordText!;
        Assert.True(visible.Visible);
        Assert.Equal(shown, visible.Text);
        Assert.False((record == 1 ? screen.NoRecordText! : screen.RecordText!).Visible);
        // Showing the screen uses the flag up: the first case starts with 1 and must end with 0.
        Assert.Equal(0, run.Kit.Int("newRecord"));
    }

    [Fact]
    public void Releasing_R_on_the_game_over_screen_commits_the_coins_and_reloads_the_scene()
    {
        var run = new RunWorld(gems: 0);
        run.Kit.Store.SetInt("moreCoins", 9);
        run.Die();
        run.WaitUntilLive(run.GameOverScreen);

        // A release lasts one frame; frames this short mostly carry no fixed step.
        run.World.Input.SetKey(Key.R, true);
        // The two frames last about 8 ms together, less than one fixed step, so a release looked
        // for only in fixed steps could be missed.
        run.Kit.Run.RunFrames(1, 1f / 240f);
        run.World.Input.SetKey(Key.R, false);
        run.Kit.Run.RunFrames(1, 1f / 240f);

        // The first load counts too, so 2 means exactly one reload.
        Assert.Equal(2, run.Loads);
        Assert.False(run.GameOverScreen.ActiveSelf);
        Assert.Equal(9, run.Kit.Int("coins"));
    }

    [Fact]
    public void The_event_component_sets_normal_speed_and_step_and_the_frame_rate_when_a_scene_starts()
    {
        var kit = new Kit.Arena();
        // Both values are moved away from normal first, so the checks below can only pass if the
        // component resets them.
        kit.World.Clock.TimeScale = 0.25f;
        kit.World.Clock.FixedDeltaTime = 0.005f;
        kit.Add(new SceneObject("Events") { Components = { new EventsTrigger() } });

        Assert.Equal(1f, kit.World.Clock.TimeScale);
        Assert.Equal(GameClock.DefaultFixedDeltaTime, kit.World.Clock.FixedDeltaTime);
        kit.Run.StepFixed(1);
        Assert.Equal(120, kit.World.Clock.TargetFrameRate);
    }

    [Fact]
    public void Exit_commits_the_coins_once_and_quits_and_quick_toggle_flips_a_panel()
    {
        var kit = new Kit.Arena();
        kit.Store.SetInt("coins", 10);
        var wallet = new CoinSystem();
        var events = new EventsTrigger { CoinScript = wallet };
        var panel = new SceneObject("Panel");
        kit.Add(new SceneObject("Events") { Components = { wallet, events } });
        kit.Add(panel);
        // No step runs after this one, so only the two direct calls below can bring coins into the
        // wallet.
        kit.Run.StepFixed(1);
        kit.Store.SetInt("moreCoins", 5);

        events.SaveCoins();
        // Offers a second 5 for Exit to find. The wallet must end at 10 + 5 = 15; a second commit
        // would make it 20.
        kit.Store.SetInt("moreCoins", 5);
        events.Exit();

        Assert.Equal(15, kit.Int("coins"));
        Assert.True(kit.World.QuitRequested);
        events.QuickToggle(panel);
        Assert.False(panel.ActiveSelf);
        events.QuickToggle(panel);
        Assert.True(panel.ActiveSelf);
    }
}
