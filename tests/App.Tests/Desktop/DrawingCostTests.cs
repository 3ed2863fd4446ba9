using System.Numerics;
using IronArena.Engine.Raylib.Drawing;

namespace IronArena.App.Tests.Desktop;

/// <summary>The rim baked into outlined text's atlas, and which boxes are worth an edge outline.</summary>
public sealed class DrawingCostTests
{
    [Fact]
    public void The_baked_rim_surrounds_the_face_by_its_radius_and_leaves_the_face_white()
    {
        // One fully covered pixel in the middle of a 7 x 7 atlas, a rim of 2.
        var coverage = new byte[49];
        coverage[3 * 7 + 3] = 255;
        byte[] rgba = TextRim.Composite(coverage, 7, 7, 2);
        byte Alpha(int x, int y) => rgba[(y * 7 + x) * 4 + 3];

        Assert.Equal([255, 255, 255, 255], rgba.AsSpan((3 * 7 + 3) * 4, 4).ToArray());
        byte rim = (byte)MathF.Round(255 * TextRim.RimOpacity);
        Assert.Equal([TextRim.RimRed, TextRim.RimGreen, TextRim.RimBlue, rim], rgba.AsSpan((3 * 7 + 1) * 4, 4).ToArray());
        Assert.Equal(rim, Alpha(5, 5));
        Assert.Equal(0, Alpha(0, 3));
        Assert.Equal(0, Alpha(6, 6));
    }

    [Fact]
    public void A_half_covered_edge_keeps_its_face_over_a_rim_that_darkens_only_what_the_face_leaves()
    {
        // A glyph's edge pixel, half covered, beside a fully covered one.
        byte[] rgba = TextRim.Composite([255, 128, 0], 3, 1, 1);
        // Half face over the rim behind it: nearly opaque, halfway between white and the rim's near-black.
        Assert.InRange(rgba[7], 230, 240);
        Assert.InRange(rgba[4], 130, 150);
        // Past the edge the rim alone, at its own opacity.
        Assert.Equal([TextRim.RimRed, TextRim.RimGreen, TextRim.RimBlue], rgba.AsSpan(8, 3).ToArray());
        Assert.InRange(rgba[11], 100, 115);
    }

    [Theory]
    [InlineData("a crate", 1f, 1f, 1f, true)]
    [InlineData("a border wall, long but a solid", 460f, 1.5f, 1f, true)]
    [InlineData("the arena floor", 450f, 1f, 450f, false)]
    [InlineData("a grid bar on the floor", 450f, 0.05f, 0.1f, false)]
    [InlineData("a thin plate", 2f, 0.1f, 2f, false)]
    public void Edges_are_drawn_on_solids_only_not_on_lines_sheets_or_floors(string what, float x, float y, float z, bool edged)
    {
        var shape = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, -4);
        Assert.True(edged == BoxEdges.Show(shape), what);
    }
}
