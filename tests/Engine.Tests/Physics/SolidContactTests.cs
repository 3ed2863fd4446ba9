/*
 * Drives bodies into solid colliders for a set number of fixed steps and checks where they come to
 * rest. Tank and Wall build the moving and the static object in the fixture's world, and Driver,
 * when added, sets the velocity anew at each step. Ten units a second for 100 steps is 20 units of
 * free travel, so a fixed step is 0.02 seconds; the distances and step counts in the tests rest on
 * that.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Physics;

namespace IronArena.Engine.Tests.Physics;

/// <summary>Sets its body's velocity every fixed step, as the tank's own movement does.</summary>
internal sealed class Driver : Component
{
    public required Body Body { get; init; }
    public Vector3 Velocity;

    /// <summary>
    /// Velocity taken away by a contact is put back at the next step, so a driven tank keeps
    /// pushing at the wall.
    /// </summary>
    protected internal override void OnFixedStep() => Body.Velocity = Velocity;
}

public class SolidContactTests
{
    private readonly PhysicsFixture _f = new();

    private SceneObject Tank(Collider shape, Vector3 position, Vector3 velocity, bool drive, bool kinematic = false)
    {
        var body = new Body { Velocity = velocity, IsKinematic = kinematic };
        var obj = new SceneObject("tank") { Components = { body, shape } };
        if (drive) obj.AddComponent(new Driver { Body = body, Velocity = velocity });
        obj.Transform.Position = position;
        return _f.World.Add(obj);
    }

    private SceneObject Wall(Collider shape, Vector3 position, float yawDegrees = 0)
    {
        var obj = new SceneObject("wall") { Components = { shape } };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yawDegrees, 0);
        return _f.World.Add(obj);
    }

    public static TheoryData<string, string, float, bool> Walls => new()
    {
        { "sphere", "box", 0f, false },
        { "sphere", "box", 0f, true },
        { "box", "box", 0f, true },
        { "box", "box", 30f, true },
        { "sphere", "box", 30f, true },
        { "sphere", "sphere", 0f, true },
        { "box", "sphere", 0f, true },
    };

    /// <summary>
    /// size is the full width, so either shape reaches size / 2 from its centre along the axes.
    /// </summary>
    private static Collider Shape(string kind, float size) =>
        kind == "sphere" ? new SphereCollider { Radius = size / 2 } : new BoxCollider { Size = new Vector3(size, size, size) };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_tank_driving_into_a_static_wall_stops_at_its_surface(string tankShape, string wallShape, float wallYaw, bool keepDriving)
    {
        // The box wall is 60 long so that a tank sliding along it when yawed, 20 units at most,
        // cannot get round its end.
        var wallCollider = wallShape == "box" ? new BoxCollider { Size = new Vector3(1, 4, 60) } : (Collider)new SphereCollider { Radius = 1f };
        var wall = Wall(wallCollider, new Vector3(3, 0, 0), wallYaw);
        var tankCollider = Shape(tankShape, 1f);
        var tank = Tank(tankCollider, Vector3.Zero, new Vector3(10, 0, 0), keepDriving);
        _f.Run.StepFixed(100);

        var tankShapeNow = tankCollider.ComputeShape();
        var wallShapeNow = wallCollider.ComputeShape();
        // A body may rest up to ContactSlop deep in the wall, so Penetration is expected to report
        // contact with a small depth.
        bool touching = ShapeTests.Penetration(tankShapeNow, wallShapeNow, out _, out float depth);
        Assert.True(touching, "the tank should rest against the wall");
        Assert.InRange(depth, 0f, PhysicsWorld.ContactSlop + 0.02f);
        // The sign tells the side of the wall: the tank starts at -3 along the wall's right axis,
        // or at -3 * cos 30° ≈ -2.6 when yawed, and a positive value would mean it passed through.
        float side = Vector3.Dot(tank.Transform.Position - wall.Transform.Position, wall.Transform.Right);
        Assert.True(side < 0, $"the tank went through the wall: {tank.Transform.Position}");
        // A driven tank gets its 10 back at each step, so only an undriven one can show the lost
        // velocity.
        if (!keepDriving && wallYaw == 0 && wallShape == "box")
            Assert.Equal(0f, tank.GetComponent<Body>()!.Velocity.X, 3); // the velocity into the wall is gone
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(1000f)] // too large for the grid cells: lives outside the grid
    public void A_falling_body_comes_to_rest_on_the_ground_with_one_enter_for_its_trigger(float groundSize)
    {
        var ground = Wall(new BoxCollider { Size = new Vector3(groundSize, 1, groundSize) }, new Vector3(0, -0.5f, 0));
        ground.Name = "ground";
        // The sensor reaches 0.1 below the tank's own sphere, so it still overlaps the ground when
        // the tank rests there, which gives one enter and no leave. It has no body of its own and
        // hangs under the tank's.
        var sensor = new SceneObject("sensor") { Components = { new SphereCollider { Radius = 0.6f, IsTrigger = true }, new Ears { Journal = _f.Journal } } };
        var body = new Body { UseGravity = true };
        var tank = _f.World.Add(new SceneObject("tank") { Components = { body, new SphereCollider { Radius = 0.5f } }, Children = { sensor } });
        tank.Transform.Position = new Vector3(7, 2, -3);
        _f.Run.StepFixed(300);

        Assert.InRange(tank.Transform.Position.Y, 0.5f - PhysicsWorld.ContactSlop - 0.02f, 0.5f);
        Assert.InRange(body.Velocity.Y, -0.5f, 0f);
        Assert.Equal(["sensor enter ground"], _f.Journal);
    }

    [Fact]
    public void A_body_started_inside_a_box_leaves_through_the_nearest_face()
    {
        Wall(new BoxCollider { Size = new Vector3(10, 10, 10) }, Vector3.Zero);
        var tank = Tank(new SphereCollider { Radius = 0.5f }, new Vector3(0.2f, 0, 4f), Vector3.Zero, drive: false);
        _f.Run.StepFixed(1);
        // The +z face is 1 away from the centre and the next nearest, +x, is 4.8 away. Leaving
        // through +z puts the centre at 5 + 0.5, less the slop that contacts leave in place, and x
        // must not change.
        Assert.Equal(5.5f - PhysicsWorld.ContactSlop, tank.Transform.Position.Z, 3);
        Assert.Equal(0.2f, tank.Transform.Position.X, 4);
    }

    /// <summary>
    /// A blocked tank ends at 2: the wall's near face is at 2.5 and the radius is 0.5. Unblocked,
    /// it covers the full 20 units.
    /// </summary>
    [Theory]
    [InlineData("added in the way", 2f)]
    [InlineData("moved into the way", 2f)]
    [InlineData("removed from the way", 20f)]
    [InlineData("moved out of the way", 20f)]
    [InlineData("on a layer kept apart", 20f)]
    public void A_static_wall_stops_a_driving_tank_from_the_step_it_stands_in_the_way(string change, float endX)
    {
        const int tanks = 3, walls = 4;
        var wallCollider = new BoxCollider { Size = new Vector3(1, 4, 10) };
        var wallAt = change is "moved into the way" ? new Vector3(3, 0, 40) : new Vector3(3, 0, 0);
        SceneObject? wall = change == "added in the way" ? null : Wall(wallCollider, wallAt);
        var tank = Tank(new SphereCollider { Radius = 0.5f }, Vector3.Zero, new Vector3(10, 0, 0), drive: true);
        tank.Layer = tanks;
        if (wall is not null) wall.Layer = walls;
        if (change == "on a layer kept apart") _f.World.Physics.SetLayersMeet(walls, tanks, false);
        _f.Run.StepFixed(5); // one unit driven, still short of where the wall stands or would stand

        // The layer case has no branch here, as its change is made before the first steps.
        switch (change)
        {
            case "added in the way": Wall(wallCollider, new Vector3(3, 0, 0)); break;
            case "moved into the way": wall!.Transform.Position = new Vector3(3, 0, 0); break;
            case "removed from the way": _f.World.Remove(wall!); break;
            case "moved out of the way": wall!.Transform.Position = new Vector3(3, 0, 40); break;
        }
        _f.Run.StepFixed(95);
        Assert.Equal(endX, tank.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Kinematic_bodies_and_trigger_walls_do_not_block(bool kinematicTank, bool triggerWall)
    {
        Wall(new BoxCollider { Size = new Vector3(1, 4, 10), IsTrigger = triggerWall }, new Vector3(3, 0, 0));
        var tank = Tank(new SphereCollider { Radius = 0.5f }, Vector3.Zero, new Vector3(10, 0, 0), drive: false, kinematic: kinematicTank);
        // No driver restores the velocity, so a blocking contact would leave the tank short of 20.
        _f.Run.StepFixed(100);
        Assert.Equal(20f, tank.Transform.Position.X, 3);
    }
}
