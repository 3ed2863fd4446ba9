/*
 * Checks how the world's clock drives fixed steps, repeating calls and routines. One Host
 * component, added in the constructor, counts fixed steps and owns the repeats and routines that
 * the tests start. Each test sets the time scale, lets the headless runner play some real seconds
 * or frames, and compares what fired with the game time or real time that went by.
 */
using System.Collections;
using IronArena.Engine.Core;
using IronArena.Engine.Headless;
using IronArena.Engine.Time;

namespace IronArena.Engine.Tests.Core;

internal sealed class Host : Component
{
    public int FixedSteps;
    protected internal override void OnFixedStep() => FixedSteps++;
}

public class TimeTests
{
    private readonly World _world = new();
    private readonly HeadlessRunner _run;
    private readonly Host _host = new();

    public TimeTests()
    {
        _run = new HeadlessRunner(_world);
        _world.Add(new SceneObject("host") { Components = { _host } });
    }

    /// <summary>
    /// The number of steps is real seconds times scale, divided by the step length: at scale 0.5,
    /// one real second holds 0.5 s of game time, and 0.5 / 0.02 gives 25 steps. Real time runs on
    /// whatever the scale.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 50, 1.0f)]
    [InlineData(0.5f, 1.0f, 25, 0.5f)]
    [InlineData(0.0f, 1.0f, 0, 0.0f)]
    public void The_time_scale_sets_how_many_fixed_steps_and_how_much_game_time_one_real_second_holds(float scale, float realSeconds, int steps, float gameTime)
    {
        _world.Clock.TimeScale = scale;
        _run.RunSeconds(realSeconds, 0.02f);
        Assert.Equal(steps, _host.FixedSteps);
        Assert.Equal(gameTime, _world.Clock.Time, 3);
        Assert.Equal(realSeconds, _world.Clock.RealTime, 3);
    }

    [Fact]
    public void A_shorter_fixed_step_under_slow_motion_keeps_fifty_steps_per_real_second()
    {
        _world.Clock.TimeScale = 0.5f;
        // Half a second of game time in steps of 0.01 s gives 50 steps again; with the step left
        // at 0.02 it would be 25.
        _world.Clock.FixedDeltaTime = 0.5f * 0.02f;
        _run.RunSeconds(1f, 0.02f);
        Assert.Equal(50, _host.FixedSteps);
    }

    [Fact]
    public void A_repeating_call_fires_at_once_then_every_interval_until_cancelled_by_name()
    {
        var times = new List<float>();
        _host.Repeat("tick", 0.5f, () => times.Add(_world.Clock.Time));
        _host.Repeat("other", 0.1f, () => { });
        // The first call comes from inside Repeat, before any time has run.
        Assert.Single(times);

        // Stops between the calls due at 1.0 and 1.5, so rounding in the summed frame times cannot
        // change the count.
        _run.RunSeconds(1.3f);
        Assert.Equal(new[] { 0f, 0.5f, 1.0f }, times.Select(t => MathF.Round(t, 2)));

        _host.CancelRepeat("tick");
        Assert.False(_host.IsRepeating("tick"));
        Assert.True(_host.IsRepeating("other"));
        // Long enough for the calls at 1.5 and 2.0, had the cancel not taken hold.
        _run.RunSeconds(1f);
        Assert.Equal(3, times.Count);

        _host.CancelAllRepeats();
        Assert.False(_host.IsRepeating("other"));
    }

    [Fact]
    public void A_repeating_call_with_a_delay_first_fires_after_it_and_stops_with_its_owner()
    {
        int calls = 0;
        _host.Repeat("late", 0.3f, 0.2f, () => calls++);
        // The two runs end at 0.28 and 0.32, either side of the 0.3 delay. The next call would be
        // due at 0.5, but the owner is removed before that.
        _run.RunSeconds(0.28f);
        Assert.Equal(0, calls);
        _run.RunSeconds(0.04f);
        Assert.Equal(1, calls);
        _world.Remove(_host.Object);
        _run.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Repeating_calls_follow_game_time_so_time_scale_zero_holds_them()
    {
        int calls = 0;
        _host.Repeat("r", 0.1f, () => calls++);
        _world.Clock.TimeScale = 0;
        _run.RunSeconds(2f);
        // The one call is the immediate one made by Repeat before the scale was set to zero.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Goes through each kind of wait in turn and logs when it gets past it. The clock comes in as
    /// a function so that it is read when the wait ends, not when the routine is created.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<float> time)
    {
        log.Add("begin");
        yield return null;
        log.Add("frame");
        yield return WaitFixedStep.Instance;
        log.Add("fixed");
        yield return new WaitSeconds(1f);
        log.Add($"waited {MathF.Round(time(), 2)}");
        // Yielding another enumerator holds this routine until that one has finished, so "end"
        // comes after "nested" and its frame.
        yield return Nested(log);
        log.Add("end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return null;
    }

    [Fact]
    public void A_routine_waits_a_frame_a_fixed_step_and_seconds_of_game_time_in_order()
    {
        var log = new List<string>();
        var routine = _host.StartRoutine(Steps(log, () => _world.Clock.Time));
        // StartRoutine runs the body up to its first yield at once, so "begin" is there before any
        // frame.
        Assert.Equal(new[] { "begin" }, log);

        _run.RunSeconds(2f);
        // The wait of 1 s ends at 1.02 because the frame and fixed-step waits before it had
        // already used 0.02 s of game time.
        Assert.Equal(new[] { "begin", "frame", "fixed", "waited 1.02", "nested", "end" }, log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Waiting_game_seconds_stops_at_time_scale_zero_while_real_seconds_go_on()
    {
        bool game = false, real = false;
        _host.StartRoutine(Wait(new WaitSeconds(1f), () => game = true));
        _host.StartRoutine(Wait(new WaitRealSeconds(1f), () => real = true));
        _world.Clock.TimeScale = 0;
        _run.RunSeconds(1.5f);
        Assert.False(game);
        Assert.True(real);

        _world.Clock.TimeScale = 1;
        // The game wait made no progress during the 1.5 s at scale zero, so it needs its full
        // second now.
        _run.RunSeconds(1.1f);
        Assert.True(game);

        static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }
    }

    [Fact]
    public void A_routine_stops_when_its_owner_is_removed()
    {
        int ticks = 0;
        _host.StartRoutine(Forever());
        _run.RunFrames(3);
        _world.Remove(_host.Object);
        // Read after the removal, so any later tick shows as a difference; the routine itself
        // loops without end.
        int before = ticks;
        _run.RunFrames(3);
        Assert.Equal(before, ticks);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }
}
