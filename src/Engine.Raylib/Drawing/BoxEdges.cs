using System.Numerics;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>Which opaque boxes get the fine dark outline along their edges that keeps stacked and touching boxes apart.</summary>
public static class BoxEdges
{
    /// <summary>A box thinner than this is a line or a sheet: its edges are its outline already.</summary>
    public const float ThinnestEdgedSide = 0.2f;

    /// <summary>A box with two sides longer than this is a surface (a floor, a backdrop), whose edges lie far out of view.</summary>
    public const float LongestEdgedSurface = 100f;

    /// <summary>Whether a box's edge outline adds anything to the picture: not on lines and sheets, nor on floors.</summary>
    public static bool Show(Matrix4x4 shape)
    {
        float x = new Vector3(shape.M11, shape.M12, shape.M13).Length();
        float y = new Vector3(shape.M21, shape.M22, shape.M23).Length();
        float z = new Vector3(shape.M31, shape.M32, shape.M33).Length();
        if (MathF.Min(x, MathF.Min(y, z)) < ThinnestEdgedSide) return false;
        int longSides = (x > LongestEdgedSurface ? 1 : 0) + (y > LongestEdgedSurface ? 1 : 0) + (z > LongestEdgedSurface ? 1 : 0);
        return longSides < 2;
    }
}
