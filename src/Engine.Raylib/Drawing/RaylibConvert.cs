using System.Numerics;
using IronArena.Engine.Rendering;
using Raylib_cs;

namespace IronArena.Engine.Raylib.Drawing;

internal static class RaylibConvert
{
    public static Color ToColor(this Colour c) => new(c.R, c.G, c.B, c.A);

    /// <summary>raylib reads a matrix column by column where System.Numerics stores it row by row.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Rectangle ToRectangle(this Ui.UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
