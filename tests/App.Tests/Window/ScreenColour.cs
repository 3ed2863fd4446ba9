using IronArena.Engine.Rendering;

namespace IronArena.App.Tests;

/// <summary>Whether a screenshot pixel shows a colour of the content tables, as the renderer draws it.</summary>
internal static class ScreenColour
{
    private const int Tolerance = 28;

    /// <summary>Unlit parts (shots, beams, flames) show their colour as it is, give or take the edge smoothing.</summary>
    public static bool Flat((byte R, byte G, byte B) p, Colour c) =>
        Near(p.R, c.R) && Near(p.G, c.G) && Near(p.B, c.B);

    /// <summary>Lit parts show their colour brightened or darkened by the light, the same factor on every channel.</summary>
    public static bool Lit((byte R, byte G, byte B) p, Colour c)
    {
        for (float k = 0.75f; k <= 1.3f; k += 0.05f)
            if (Near(p.R, Scaled(c.R, k)) && Near(p.G, Scaled(c.G, k)) && Near(p.B, Scaled(c.B, k))) return true;
        return false;
    }

    private static int Scaled(byte v, float k) => Math.Min(255, (int)MathF.Round(v * k));

    private static bool Near(int a, int b) => Math.Abs(a - b) <= Tolerance;
}
