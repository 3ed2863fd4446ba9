namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Bakes the dark rim of outlined text into a font atlas, so an outlined string is drawn once instead of once per
/// rim direction and once more for its face. The face stays white (the draw's colour tints it); the rim is the
/// face's coverage grown by <c>radius</c> pixels, in a near-black that any tint leaves dark.
/// </summary>
public static class TextRim
{
    public const byte RimRed = 8, RimGreen = 10, RimBlue = 14;

    /// <summary>How opaque the rim is against the face's own opacity.</summary>
    public const float RimOpacity = 0.85f;

    /// <summary>The rim's width in atlas pixels for an atlas of glyphs <paramref name="size"/> pixels high.</summary>
    public static int RadiusFor(int size) => Math.Max(1, (int)MathF.Round(size / 18f));

    /// <summary>
    /// RGBA pixels (4 bytes each, rows from the top) of the face given by <paramref name="coverage"/> (one byte per
    /// pixel) over its rim. The rim grows the coverage by its greatest value within a square of
    /// <paramref name="radius"/> either way, taken along rows and then columns.
    /// </summary>
    public static byte[] Composite(ReadOnlySpan<byte> coverage, int width, int height, int radius)
    {
        if (coverage.Length != width * height) throw new ArgumentException($"{width} x {height} pixels need {width * height} bytes.", nameof(coverage));
        var across = new byte[coverage.Length];
        for (int y = 0; y < height; y++) GrowLine(coverage.Slice(y * width, width), across.AsSpan(y * width, width), radius);
        var column = new byte[height];
        var grown = new byte[height];
        var rim = new byte[coverage.Length];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) column[y] = across[y * width + x];
            GrowLine(column, grown, radius);
            for (int y = 0; y < height; y++) rim[y * width + x] = grown[y];
        }

        var pixels = new byte[coverage.Length * 4];
        for (int i = 0; i < coverage.Length; i++)
        {
            float face = coverage[i] / 255f, edge = rim[i] / 255f * RimOpacity * (1 - face);
            float alpha = face + edge;
            if (alpha <= 0) continue;
            pixels[i * 4] = Mix(255, RimRed, face, edge, alpha);
            pixels[i * 4 + 1] = Mix(255, RimGreen, face, edge, alpha);
            pixels[i * 4 + 2] = Mix(255, RimBlue, face, edge, alpha);
            pixels[i * 4 + 3] = (byte)MathF.Round(alpha * 255);
        }
        return pixels;
    }

    private static byte Mix(byte face, byte rim, float faceShare, float rimShare, float alpha) =>
        (byte)MathF.Round((face * faceShare + rim * rimShare) / alpha);

    /// <summary>Each value of <paramref name="line"/> replaced by the greatest within <paramref name="radius"/> of it.</summary>
    private static void GrowLine(ReadOnlySpan<byte> line, Span<byte> grown, int radius)
    {
        for (int i = 0; i < line.Length; i++)
        {
            byte most = 0;
            int from = Math.Max(0, i - radius), to = Math.Min(line.Length - 1, i + radius);
            for (int j = from; j <= to; j++)
                if (line[j] > most) most = line[j];
            grown[i] = most;
        }
    }
}
