/*
 * Follows a run through pausing and resuming by key, button and direct call. A pause shows the
 * menu, sets the time scale to 0 and the isPaused key to 1; resuming starts a countdown, and
 * isPaused returns to 0 only when that ends. The tests time their steps against the countdown,
 * whose numerals last one real second each, and also cut it short with a death.
 */
using IronArena.Engine.Core;
using IronArena.Engine.Input;

namespace IronArena.Game.Tests.RunSystems;

public class PauseTests
{
    [Fact]
    public void Escape_freezes_the_run_and_a_second_Escape_at_once_changes_nothing()
    {
        var run = new RunWorld();
        run.PressEscape();

        Assert.True(run.Pause.MenuCard!.Visible);
        Assert.False(run.Pause.PauseButton!.Visible);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal(1, run.Kit.Int("isPaused"));
        // Read after the pause, so an equal count two seconds later proves that no fixed step ran
        // in between.
        long steps = run.World.Clock.FixedStepCount;

        run.PressEscape();
        run.Kit.Run.RunSeconds(2f);

        Assert.True(run.Pause.MenuCard.Visible);
        Assert.Equal(steps, run.World.Clock.FixedStepCount);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_the_old_one_no_longer_pauses()
    {
        // The binding is stored through the before hook, so it is in place when the run is built.
        var run = new RunWorld(before: kit => kit.Store.SetInt("bindPauseKey1", (int)Key.Q));
        run.PressEscape();
        Assert.False(run.Pause.MenuCard!.Visible);

        run.Kit.Run.TapKey(Key.Q);
        Assert.True(run.Pause.MenuCard.Visible);
        // The rebound key is held back by the menu's warm-up just as Escape is.
        run.WaitUntilLive(run.Pause.Object);
        run.Kit.Run.TapKey(Key.Q);
        Assert.True(run.Pause.IsCountingDown);
    }

    [Fact]
    public void The_pause_button_pauses_and_restart_from_the_menu_reloads_the_arena_at_normal_speed()
    {
        var run = new RunWorld();
        run.Tap("Pause button");
        Assert.True(run.Pause.MenuCard!.Visible);

        run.Tap("Restart");

        Assert.Equal(2, run.Loads);
        // The pause had set this to 0, and a reload that left it there would start a frozen run.
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Equal(0, run.Kit.Int("isPaused"));
        Assert.False(run.Pause.MenuCard!.Visible);
    }

    [Fact]
    public void Escape_pressed_in_a_frame_without_a_fixed_step_still_pauses()
    {
        var run = new RunWorld();
        run.Kit.Input().SetKey(Key.Escape, true);
        // About 4 ms, too short for a fixed step from a fresh start, so the key must be read per
        // frame.
        run.Kit.Run.RunFrames(1, 1f / 240f);

        Assert.True(run.Pause.MenuCard!.Visible);
    }

    [Fact]
    public void The_countdown_shows_each_numeral_one_real_second_and_ignores_Escape()
    {
        var run = new RunWorld();
        run.PressEscape();
        run.Tap("Resume");
        var numerals = run.Pause.CountdownUI;

        // Each pass should last one second: 0.5 + 0.46 leaves 0.04 s for the frames PressEscape
        // takes. The check then falls near the middle of numeral i.
        for (int i = 0; i < numerals.Count; i++)
        {
            run.Kit.Run.RunSeconds(0.5f);
            Assert.Equal(i, numerals.FindIndex(n => n.Visible));
            run.PressEscape();
            Assert.Equal(1, run.Kit.Int("isPaused"));
            Assert.False(run.Pause.MenuButtons!.Visible);
            run.Kit.Run.RunSeconds(0.46f);
        }
        // Still just short of the end; the 0.1 s below carries the countdown over it.
        Assert.Equal(1, run.Kit.Int("isPaused"));

        run.Kit.Run.RunSeconds(0.1f);

        Assert.Equal(0, run.Kit.Int("isPaused"));
        Assert.DoesNotContain(numerals, n => n.Visible);
        Assert.False(run.Pause.MenuCard!.Visible);
        Assert.True(run.Pause.PauseButton!.Visible);
    }

    [Fact]
    public void Resume_twice_runs_one_countdown()
    {
        var run = new RunWorld();
        run.PressEscape();
        run.Pause.DeactivatePause();
        run.Kit.Run.RunSeconds(1.5f);
        // Must not start the countdown anew. The first one ends within 1.5 + 1.6 = 3.1 s, while
        // one begun here would have run for only 1.6 s and isPaused would still be 1.
        run.Pause.DeactivatePause();
        run.Kit.Run.RunSeconds(1.6f);

        Assert.Equal(0, run.Kit.Int("isPaused"));
    }

    [Fact]
    public void A_death_during_the_countdown_keeps_the_run_frozen()
    {
        var run = new RunWorld(gems: 0);
        run.PressEscape();
        run.Pause.DeactivatePause();
        run.Kit.Run.RunSeconds(1f);

        run.Die();
        // With the second before the death this makes 4 s, longer than the countdown, so one still
        // running would have cleared isPaused by now.
        run.Kit.Run.RunSeconds(3f);

        Assert.Equal(1, run.Kit.Int("isPaused"));
        Assert.True(run.GameOverScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_countdown_shows_the_sticks_again_only_for_touch_play(int isDesktop, bool sticksShown)
    {
        var run = new RunWorld(extras: AddSticks);
        run.Kit.Store.SetInt("isDesktop", isDesktop);
        run.PressEscape();
        // Pausing hides the stick in both cases, so what is seen below comes from the start of the
        // countdown.
        Assert.False(run.Pause.MoveJoystick!.ActiveSelf);

        run.Pause.DeactivatePause();

        // No frame runs after the call, so the sticks must change at once and not when the
        // countdown ends.
        Assert.Equal(sticksShown, run.Pause.MoveJoystick.ActiveSelf);
        Assert.Equal(sticksShown, run.Pause.TurnJoystick!.ActiveSelf);
    }

    /// <summary>
    /// Bare tagged objects are enough, as the test reads only whether they are active.
    /// </summary>
    private static void AddSticks(World world)
    {
        world.Add(new SceneObject("Move stick") { Tag = "moveJoystick" });
        world.Add(new SceneObject("Aim stick") { Tag = "turnJoystick" });
    }
}

internal static class RunInput
{
    public static InputState Input(this Kit.Arena kit) => kit.World.Input;
}
