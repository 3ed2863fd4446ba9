using System.Numerics;
using IronArena.Engine.Logging;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Text in a clear system font: a TrueType font loaded large and filtered smoothly, so both small captions and big
/// titles stay crisp. Falls back to raylib's built-in font when no font file is found.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const int BaseSize = 72;

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private Font _regular;
    private Font _bold;
    private readonly bool _loadedRegular, _loadedBold;

    public TextDrawer(Log log)
    {
        var codepoints = Codepoints();
        _loadedRegular = TryLoad(RegularCandidates, codepoints, out _regular);
        _loadedBold = TryLoad(BoldCandidates, codepoints, out _bold);
        if (!_loadedRegular) _regular = _loadedBold ? _bold : GetFontDefault();
        if (!_loadedBold) _bold = _regular;
        if (!_loadedRegular && !_loadedBold) log.Dev("No TrueType font found; text uses raylib's built-in font.");
    }

    public Vector2 Measure(string text, float size, bool bold = true) =>
        MeasureTextEx(bold ? _bold : _regular, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Colour colour, bool bold = true) =>
        DrawTextEx(bold ? _bold : _regular, text, Snap(topLeft), size, Spacing(size), colour.ToColor());

    /// <summary>Text with a dark rim, readable over any part of the scene.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Colour colour, bool bold = true)
    {
        float rim = MathF.Max(1f, size / 18f);
        var shade = new Colour(8, 10, 14, (byte)(colour.A * 0.85f));
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.Tau * i / 8;
            Draw(text, topLeft + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim, size, shade, bold);
        }
        Draw(text, topLeft, size, colour, bold);
    }

    /// <summary>Draws text centred on <paramref name="centre"/>.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, Colour colour, bool outline, bool bold = true)
    {
        var topLeft = centre - Measure(text, size, bold) * 0.5f;
        if (outline) DrawOutlined(text, topLeft, size, colour, bold);
        else Draw(text, topLeft, size, colour, bold);
    }

    public void Dispose()
    {
        if (_loadedRegular) UnloadFont(_regular);
        if (_loadedBold) UnloadFont(_bold);
    }

    private static float Spacing(float size) => size / 48f;

    /// <summary>Whole pixels keep small text sharp.</summary>
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static bool TryLoad(string[] candidates, int[] codepoints, out Font font)
    {
        font = default;
        var path = candidates.FirstOrDefault(File.Exists);
        if (path is null) return false;
        font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0) return false;
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // Dashes, bullet, ellipsis, euro, arrows, minus, stars, notes, tick, cross and play triangles.
    private static readonly int[] Symbols = [0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x266A, 0x266B, 0x2713, 0x2715, 0x25B6, 0x25C0];

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface uses (dashes, arrows, stars, notes, ticks).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }
}
