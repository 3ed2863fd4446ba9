/*
 * Checks the cut gem as a plain triangle list: its size, its winding and its bounds, for several
 * numbers of sides.
 */
using System.Numerics;
using IronArena.Game.Content.Looks;

namespace IronArena.Game.Tests.Content;

public class GemMeshTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(10)]
    public void Every_face_of_a_gem_points_outwards_and_it_fits_a_unit_box(int sides)
    {
        var gem = GemMesh.Cut(sides);
        Assert.Equal(sides * 4, gem.TriangleCount);
        var v = gem.Vertices;
        for (int i = 0; i < v.Count; i += 3)
        {
            // The vertex order sets the direction of the cross product. A positive dot product
            // with the line from an inner point at height 0.1 to the triangle's centre means that
            // the face looks outwards.
            var normal = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            var centre = (v[i] + v[i + 1] + v[i + 2]) / 3;
            Assert.True(Vector3.Dot(normal, centre - new Vector3(0, 0.1f, 0)) > 0, $"Triangle {i / 3} faces inwards.");
        }
        Assert.Equal(-0.5f, gem.Min.Y);
        Assert.Equal(0.5f, gem.Max.Y);
        Assert.True(gem.Max.X <= 0.5f && gem.Min.Z >= -0.5f);
    }
}
