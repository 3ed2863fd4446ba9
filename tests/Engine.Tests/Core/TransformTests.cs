/*
 * Checks positions, rotations and parenting of scene objects, along with the vector and angle
 * helpers beneath them. Angles are in degrees, yaw turns about Y, and yaw 0 faces +Z. Most tests
 * place objects, change a transform and compare world positions through Near, which allows for
 * float rounding.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;

namespace IronArena.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void Forward_follows_the_yaw(float yaw, float x, float y, float z)
    {
        var o = new SceneObject();
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), o.Transform.Forward);
        // Angles read back lie in the wrapped range, so a yaw set to -90 is expected as 270.
        Assert.Equal(MathX.Wrap360(yaw), o.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Attaching_keeps_the_world_position_and_the_child_then_moves_with_its_parent()
    {
        var parent = new SceneObject("tank");
        parent.Transform.Position = new Vector3(10, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("enemy");
        child.Transform.Position = new Vector3(12, 0, 5);

        child.SetParent(parent, keepWorldPosition: true);
        // The child sits 2 along world X, which is straight ahead for a parent with yaw 90, so its
        // local offset becomes (0, 0, 2).
        Near(new Vector3(12, 0, 5), child.Transform.Position);

        parent.Transform.Position += new Vector3(0, 0, 3);
        Near(new Vector3(12, 0, 8), child.Transform.Position);

        // Yaw is now 180 and ahead is -Z, so the offset of 2 takes the child from the parent's
        // (10, 0, 8) to (10, 0, 6).
        parent.Transform.Rotate(Vector3.UnitY, 90);
        Near(new Vector3(10, 0, 6), child.Transform.Position);
    }

    [Fact]
    public void Children_listed_in_an_initializer_are_placed_relative_to_their_parent()
    {
        var root = new SceneObject { Children = { new SceneObject("barrel") { Transform = { LocalPosition = new Vector3(0, 0, 2) } } } };
        // The root moves after the barrel was attached; the barrel's local offset of 2 still
        // counts from it, giving z = 1 + 2.
        root.Transform.Position = new Vector3(1, 0, 1);
        Near(new Vector3(1, 0, 3), root.GetChild(0).Transform.Position);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetParent(a);
        // b already hangs under a, so this would close a loop and leave neither with a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// The rows cover a step shorter than the distance (3 of 10), a step longer than it (3 of 2,
    /// which stops at 2), and a start already on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 3f, 3f)]
    [InlineData(0f, 0f, 2f, 3f, 2f)]
    [InlineData(5f, 5f, 5f, 1f, 5f)]
    public void Move_towards_never_overshoots(float fromZ, float _, float toZ, float step, float expectedZ)
    {
        var moved = MathX.MoveTowards(new Vector3(0, 0, fromZ), new Vector3(0, 0, toZ), step);
        Assert.Equal(expectedZ, moved.Z, 4);
    }

    [Fact]
    public void Euler_angles_round_trip_through_rotations()
    {
        var angles = new Vector3(30, 120, 10);
        var back = MathX.ToEuler(MathX.FromEuler(angles));
        // Compared angle by angle, so the same rotation written with other angles would fail too.
        Near(angles, back, 0.01f);
    }
}
