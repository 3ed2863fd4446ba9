/*
 * Checks how a mesh renderer places its unit shape in the world and how that shows in its bounds.
 * The expected places come from the object's transform or from ShapeMatrix, and the bounds are
 * tested indirectly, by asking the world's registry for tiny areas.
 */
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void The_shape_matrix_applies_size_then_offset_then_the_object_transform()
    {
        var renderer = new MeshRenderer { Size = new Vector3(4, 0.2f, 2), Offset = new Vector3(0, 0.1f, 1) };
        var obj = new SceneObject("pad") { Components = { renderer } };
        obj.Transform.Position = new Vector3(10, 0, 5);
        obj.Transform.LocalScale = new Vector3(2);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        new World().Add(obj);

        // A corner of the unit shape lands where the object puts the sized, offset corner.
        var corner = Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), renderer.ShapeMatrix);
        // The unit corner times Size is (2, 0.1, 1), and Offset makes it (2, 0.2, 2) before the
        // object's own scale, turn and position. Adding the offset before sizing would give z =
        // (0.5 + 1) * 2 = 3 instead of 2.
        var expected = obj.Transform.TransformPoint(new Vector3(2, 0.1f, 1) + new Vector3(0, 0.1f, 1));
        Assert.Equal(expected.X, corner.X, 4);
        Assert.Equal(expected.Y, corner.Y, 4);
        Assert.Equal(expected.Z, corner.Z, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    public void Bounds_cover_every_corner_whatever_the_turn(float yaw)
    {
        var renderer = new MeshRenderer { Size = new Vector3(6, 1, 1) };
        var obj = new SceneObject("plank") { Components = { renderer } };
        obj.Transform.Position = new Vector3(3, 0, -2);
        obj.Transform.Rotation = MathX.FromEuler(new Vector3(0, yaw, 0));
        var world = new World();
        world.Add(obj);

        var seen = new List<Drawable>();
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                var c = Vector3.Transform(new Vector3(x, 0.5f, z), renderer.ShapeMatrix);
                // Each look covers 0.02 by 0.02 units round one top corner, so bounds that fell
                // short there would miss it. At yaw 0 the first corner is (0, -2.5). The list is
                // reused, so the equality also requires each look to replace the previous result.
                world.Rendering.CollectVisible(new GroundRect(c.X - 0.01f, c.Z - 0.01f, c.X + 0.01f, c.Z + 0.01f), seen);
                Assert.Equal([renderer], seen);
            }
    }

    [Fact]
    public void Setting_a_custom_mesh_selects_the_custom_kind()
    {
        // Mesh is never set here; assigning the vertices has to switch the kind by itself.
        var renderer = new MeshRenderer { CustomMesh = new CustomMesh("triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]) };
        Assert.Equal(MeshKind.Custom, renderer.Mesh);
    }
}
