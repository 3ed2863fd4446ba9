/*
 * Checks that a custom mesh rejects unusable vertices in its constructor: too few for a triangle,
 * none at all, or one that is not a number. The message has to quote the mesh name.
 */
using System.Numerics;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Tests.Rendering;

public class CustomMeshTests
{
    [Fact]
    public void Broken_vertex_lists_are_refused_with_the_mesh_name()
    {
        var two = new[] { Vector3.Zero, Vector3.One };
        var nan = new[] { Vector3.Zero, Vector3.One, new Vector3(float.NaN, 0, 0) };
        Assert.Contains("\"bad\"", Assert.Throws<ArgumentException>(() => new CustomMesh("bad", two)).Message);
        Assert.Contains("\"bad\"", Assert.Throws<ArgumentException>(() => new CustomMesh("bad", nan)).Message);
        Assert.Throws<ArgumentException>(() => new CustomMesh("empty", Array.Empty<Vector3>()));
    }
}
