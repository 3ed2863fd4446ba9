using System.Numerics;

namespace IronArena.App.Desktop;

/// <summary>
/// The game's icon, drawn in code at any size: a tank seen from above on a steel tile with a gold rim. Each pixel
/// is the average of 4 × 4 samples, so edges stay smooth at the small sizes too.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the release ships as PNG files; the icon files for Windows and macOS hold the same ones.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window wears.</summary>
    public const int WindowSize = 64;

    private const int Samples = 4;

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 TileTop = Rgb(52, 62, 78), TileBottom = Rgb(24, 29, 38), Rim = Rgb(242, 178, 58);
    private static readonly Vector4 Tread = Rgb(28, 30, 32), TreadLink = Rgb(70, 74, 78);
    private static readonly Vector4 Hull = Rgb(104, 138, 66), HullShade = Rgb(78, 106, 48), Turret = Rgb(136, 174, 88), Barrel = Rgb(62, 80, 42);

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> pixels, 4 bytes each (red, green, blue, alpha), rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = Colour(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                // Premultiplied, so a transparent sample adds no colour to the edge.
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            int at = (y * size + x) * 4;
            float alpha = sum.W;
            pixels[at] = Byte(alpha > 0 ? sum.X / alpha : 0);
            pixels[at + 1] = Byte(alpha > 0 ? sum.Y / alpha : 0);
            pixels[at + 2] = Byte(alpha > 0 ? sum.Z / alpha : 0);
            pixels[at + 3] = Byte(alpha);
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square, y down.</summary>
    private static Vector4 Colour(Vector2 p)
    {
        float tile = RoundedBox(p, new Vector2(0.5f), new Vector2(0.46f), 0.17f);
        if (tile > 0) return Clear;
        if (tile > -0.035f) return Rim;
        var c = Vector4.Lerp(TileTop, TileBottom, p.Y);
        // Treads either side, with links across them.
        foreach (float cx in new[] { 0.3f, 0.7f })
            if (Box(p, new Vector2(cx, 0.53f), new Vector2(0.085f, 0.29f)) <= 0)
                c = MathF.Abs(((p.Y - 0.24f) * 12.5f) % 1f) < 0.3f ? TreadLink : Tread;
        float hull = RoundedBox(p, new Vector2(0.5f, 0.55f), new Vector2(0.17f, 0.24f), 0.04f);
        if (hull <= 0) c = p.X > 0.5f + 0.17f - 0.05f || p.Y > 0.55f + 0.24f - 0.05f ? HullShade : Hull;
        if (Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.04f, 0.2f)) <= 0) c = Barrel;
        if (Vector2.Distance(p, new Vector2(0.5f, 0.56f)) <= 0.13f) c = Turret;
        if (Vector2.Distance(p, new Vector2(0.47f, 0.53f)) <= 0.045f) c = Vector4.Lerp(Turret, Vector4.One, 0.35f);
        return c;
    }

    /// <summary>Signed distance from a box of half size <paramref name="half"/> round <paramref name="centre"/>: negative inside.</summary>
    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius) =>
        Box(p, centre, half - new Vector2(radius)) - radius;

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
