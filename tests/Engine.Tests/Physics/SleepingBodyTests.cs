/*
 * Checks what Sleep and Wake do to a body, put to sleep directly or through its parent. Each test
 * steps the fixture's world a set number of times, then reads positions, the body count and, for
 * contacts, the journal. The movers are kinematic, so the expected distance is speed times steps
 * times Dt.
 */
using System.Numerics;

namespace IronArena.Engine.Tests.Physics;

/// <summary>A sleeping body is out of the simulation: it holds still and costs no step, yet what moves still meets it.</summary>
public class SleepingBodyTests
{
    private readonly PhysicsFixture _f = new();

    [Fact]
    public void A_sleeping_body_holds_still_is_met_by_a_mover_and_goes_on_at_its_speed_once_awake()
    {
        var sleeper = _f.Mover("sleeper", Vector3.Zero, new Vector3(1, 0, 0));
        var runner = _f.Mover("runner", new Vector3(-3, 0, 0), Vector3.Zero);
        _f.Run.StepFixed(1);
        Assert.Equal(2, _f.World.Physics.BodyCount);

        sleeper.Sleep();
        // Taken after one step of motion, so later distances are measured from here and not from
        // the origin.
        var at = sleeper.Transform.Position;
        _f.Run.StepFixed(10);
        Assert.Equal(at, sleeper.Transform.Position);
        Assert.Equal(1, _f.World.Physics.BodyCount);

        // What moves still meets the sleeper, and both hear it.
        runner.Transform.Position = at;
        _f.Run.StepFixed(1);
        Assert.Equal(1, _f.Count("runner enter sleeper"));
        Assert.Equal(1, _f.Count("sleeper enter runner"));

        sleeper.Wake();
        _f.Run.StepFixed(10);
        Assert.Equal(2, _f.World.Physics.BodyCount);
        // The steps spent asleep add nothing: at speed 1 the body gains just the ten steps since
        // waking, to four decimals.
        Assert.Equal(at.X + 10 * _f.Dt, sleeper.Transform.Position.X, 4);
    }

    [Fact]
    public void A_body_below_a_sleeping_parent_sleeps_too_until_the_parent_wakes()
    {
        var parent = _f.Zone("parent", new Vector3(20, 0, 0), Vector3.One);
        var child = _f.Mover("child", new Vector3(20, 0, 0), new Vector3(0, 0, 1));
        child.SetParent(parent);
        parent.Sleep();
        _f.Run.StepFixed(5);
        Assert.Equal(20, child.Transform.Position.X, 4);
        Assert.Equal(0, child.Transform.Position.Z, 4);
        // The parent is a zone without a body, so the child's was the one body to drop out.
        Assert.Equal(0, _f.World.Physics.BodyCount);

        parent.Wake();
        _f.Run.StepFixed(5);
        Assert.Equal(5 * _f.Dt, child.Transform.Position.Z, 4);
    }
}
