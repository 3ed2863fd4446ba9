/*
 * Checks how a body turns gravity, impulses, forces, drag and direct moves into velocity and
 * position, one fixed step at a time. AddBody puts a body on its own object in the fixture's
 * world, the test runs a known number of steps, and the outcome is compared with the same sum
 * worked out from the step length, which is 0.02 s. The later tests cover bodies with children,
 * refused masses and a position that is no longer a number.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

public class BodyTests
{
    private readonly PhysicsFixture _f = new();
    private readonly Vec3Tolerance _close = new(1e-4f);

    /// <summary>
    /// The position is set before the object joins, so the world first sees the body where the test
    /// wants it.
    /// </summary>
    private Body AddBody(Body body, Vector3 position = default)
    {
        var obj = new SceneObject("body") { Components = { body } };
        obj.Transform.Position = position;
        _f.World.Add(obj);
        return body;
    }

    [Theory]
    [InlineData(0f, -9.81f, 0f, 1)]
    [InlineData(0f, -9.81f, 0f, 25)]
    [InlineData(2f, 0f, -4f, 10)]
    public void Gravity_accelerates_bodies_that_use_it_step_by_step(float gx, float gy, float gz, int steps)
    {
        var g = new Vector3(gx, gy, gz);
        _f.World.Physics.Gravity = g;
        var falling = AddBody(new Body { UseGravity = true });
        var floating = AddBody(new Body());
        _f.Run.StepFixed(steps);

        float dt = _f.Dt;
        // Velocity first, then position: after n steps the body has fallen g·dt²·n(n+1)/2.
        Assert.Equal(g * dt * steps, falling.Velocity, _close);
        // For 25 steps at -9.81 this is -9.81 · 0.0004 · 325, about -1.275. Moving before updating
        // the velocity would use n(n-1)/2, or 300, and fall short.
        Assert.Equal(g * dt * dt * steps * (steps + 1) / 2f, falling.Transform.Position, _close);
        Assert.Equal(Vector3.Zero, floating.Transform.Position);
    }

    [Fact]
    public void An_impulse_changes_velocity_at_once_and_a_force_over_the_next_step_only()
    {
        var pushed = AddBody(new Body { Mass = 2f });
        var forced = AddBody(new Body { Mass = 2f });
        pushed.AddImpulse(Vector3.UnitZ, 500f);
        forced.AddForce(new Vector3(0, 0, 500f));
        // 500 over a mass of 2 gives 250 at once, with no step run; the force has changed nothing
        // yet.
        Assert.Equal(new Vector3(0, 0, 250f), pushed.Velocity);
        Assert.Equal(Vector3.Zero, forced.Velocity);

        _f.Run.StepFixed(1);
        float dt = _f.Dt;
        // The force acts for one step: 500 · 0.02 / 2 = 5.
        Assert.Equal(new Vector3(0, 0, 500f * dt / 2f), forced.Velocity, _close);
        Assert.Equal(new Vector3(0, 0, 250f * dt), pushed.Transform.Position, _close);

        _f.Run.StepFixed(1);
        // Still 5 after a second step: a force is used up by the step that applies it and has to
        // be added again to keep pushing.
        Assert.Equal(new Vector3(0, 0, 500f * dt / 2f), forced.Velocity, _close);
    }

    [Fact]
    public void Drag_takes_its_fraction_of_velocity_per_second()
    {
        var body = AddBody(new Body { Velocity = new Vector3(10, 0, 0), Drag = 0.5f });
        _f.Run.StepFixed(50);
        // Each step keeps 1 - 0.5 · 0.02 = 0.99 of the velocity, so 50 steps leave about 6.050.
        // Continuous decay would give 6.065, which three decimals tell apart.
        Assert.Equal(10f * MathF.Pow(1f - 0.5f * _f.Dt, 50), body.Velocity.X, 3);
    }

    [Fact]
    public void MoveTo_places_the_body_at_the_next_step_and_velocity_carries_on_after()
    {
        var body = AddBody(new Body { Velocity = new Vector3(1, 0, 0) });
        var target = new Vector3(10, 2, -3);
        body.MoveTo(target);
        // MoveTo just records the target; the object has not moved until a step runs.
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        _f.Run.StepFixed(1);
        // Compared without tolerance: the step lands on the target itself and does not add the
        // velocity's 0.02 on top.
        Assert.Equal(target, body.Transform.Position);
        _f.Run.StepFixed(1);
        Assert.Equal(target + new Vector3(_f.Dt, 0, 0), body.Transform.Position, _close);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_pushes_but_follows_its_velocity()
    {
        var body = AddBody(new Body { IsKinematic = true, UseGravity = true, Velocity = new Vector3(0, 0, 5) });
        // Both pushes point along X while the velocity is along Z, so any effect would show in
        // either comparison.
        body.AddImpulse(Vector3.UnitX, 100f);
        body.AddForce(new Vector3(100f, 0, 0));
        _f.Run.StepFixed(10);
        Assert.Equal(new Vector3(0, 0, 5), body.Velocity);
        Assert.Equal(new Vector3(0, 0, 5 * 10 * _f.Dt), body.Transform.Position, _close);
    }

    [Fact]
    public void A_body_moves_its_children_and_a_switched_off_body_stays_put()
    {
        var body = new Body { Velocity = new Vector3(0, 0, 10) };
        var child = new SceneObject("child") { Components = { new SphereCollider() } };
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        _f.World.Add(new SceneObject("carrier") { Components = { body }, Children = { child } });
        _f.Run.StepFixed(5);
        // Five steps at 10 units a second carry the parent 1 along Z, and the child keeps its
        // local 1 along X.
        Assert.Equal(new Vector3(1, 0, 1), child.Transform.Position, _close);
        Assert.Same(body, child.GetComponent<SphereCollider>()!.AttachedBody);

        body.Enabled = false;
        _f.Run.StepFixed(5);
        Assert.Equal(new Vector3(1, 0, 1), child.Transform.Position, _close);
        // A switched-off body no longer counts as attached, so the child's collider is treated as
        // having no body at all.
        Assert.Null(child.GetComponent<SphereCollider>()!.AttachedBody);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with everything, so a plain test for zero or
    /// less lets it through; infinity passes that test as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_is_refused(float mass)
    {
        var body = new Body();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Contains("mass", error.Message);
        // A refused value leaves the mass at its default of 1.
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void A_body_whose_position_goes_to_nan_drops_out_of_contacts_without_harming_others()
    {
        _f.Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var bad = _f.Mover("bad", Vector3.Zero, Vector3.Zero);
        var good = _f.Mover("good", Vector3.Zero, Vector3.Zero);
        // Lets both movers enter the zone first, so that there is a contact for the bad one to
        // lose.
        _f.Run.StepFixed(1);
        bad.GetComponent<Body>()!.Velocity = new Vector3(float.NaN, 0, 0);
        // The first step carries the NaN from velocity into position; the second shows that the
        // leave is not reported again.
        _f.Run.StepFixed(2);

        // The bad body ends its contact with one ordinary leave, while the good one, at the same
        // spot, neither leaves nor enters a second time.
        Assert.Equal(1, _f.Count("zone leave bad"));
        Assert.Equal(1, _f.Count("zone enter good"));
        Assert.Equal(0, _f.Count("zone leave good"));
        Assert.Contains(good.GetComponent<SphereCollider>()!, _f.World.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity));
        Assert.DoesNotContain(bad.GetComponent<SphereCollider>()!, _f.World.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity));
    }
}
