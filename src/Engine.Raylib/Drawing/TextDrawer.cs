using System.Diagnostics;
using System.Numerics;
using IronArena.Engine.Logging;
using IronArena.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// Text in a clear system font: TrueType atlases filtered smoothly, so both small captions and big titles stay
/// crisp. Each atlas is made the first time text needs it, at the size band the text is drawn in (small captions
/// from a small atlas, titles from a big one that holds only what big text shows), so start-up pays only for the
/// text of the first frame. Falls back to raylib's built-in font when no font file is found.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    /// <summary>
    /// Atlas sizes of the full character set: text is drawn from the smallest atlas at least as large, so it is never
    /// blown up, and an atlas costs roughly its area to make.
    /// </summary>
    private static readonly int[] Bands = [24, 36, 48, 72];

    /// <summary>The same for big numerals and titles, whose atlases hold only what big text shows.</summary>
    private static readonly int[] DisplayBands = [144, 220];

    /// <summary>Text this large uses a display atlas when it has every character.</summary>
    private const float DisplayFrom = 90f;

    /// <summary>The display atlases hold space, punctuation, digits and capitals only, which is what big text shows.</summary>
    private const int DisplayFirst = 32, DisplayLast = 95;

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

    private readonly Log _log;
    private readonly string? _regularPath = RegularCandidates.FirstOrDefault(File.Exists);
    private readonly string? _boldPath = BoldCandidates.FirstOrDefault(File.Exists);

    /// <summary>Atlases made so far, by face and size; a failed one is kept as an empty font so it is not tried again.</summary>
    private readonly Dictionary<(bool Bold, int Size), Font> _atlases = new();

    /// <summary>Atlases of outlined text, the rim baked in, by face, size and whether they hold the display set only.</summary>
    private readonly Dictionary<(bool Bold, int Size, bool Display), Font> _rimmed = new();
    private readonly Dictionary<(bool Bold, int Size, bool Display), Task<FontRaster?>> _rimmedAhead = new();

    /// <summary>Atlases begun on worker threads before the window existed, waiting for their first use.</summary>
    private static readonly Dictionary<(bool Bold, int Size), Task<FontRaster?>> Ahead = new();

    public TextDrawer(Log log)
    {
        _log = log;
        if (_regularPath is null && _boldPath is null) log.Dev("No TrueType font found; text uses raylib's built-in font.");
    }

    /// <summary>
    /// Begins rasterising the atlases that text of these sizes will use, on worker threads, so the first frame that
    /// shows such text only uploads them. Call before the window opens; the rest are still made on first use.
    /// </summary>
    public static void MakeAhead(IEnumerable<(bool Bold, int Size)> texts)
    {
        foreach (var (bold, size) in texts)
        {
            var key = (bold, Band(Bands, size));
            if (Ahead.ContainsKey(key)) continue;
            string? path = (bold ? BoldCandidates : RegularCandidates).FirstOrDefault(File.Exists);
            if (path is not null) Ahead[key] = FontRaster.Start(path, key.Item2, FullSet);
        }
    }

    /// <summary>
    /// The size of the text as laid out. Always measured on the largest atlas of its kind, whichever atlas draws it:
    /// glyph advances are whole pixels at an atlas's own size, so each band would give layouts (and the keyboard's
    /// spatial moves between them) slightly different widths.
    /// </summary>
    public Vector2 Measure(string text, float size, bool bold = true) =>
        MeasureTextEx(FontFor(text, size, bold, forLayout: true), text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Colour colour, bool bold = true) =>
        DrawTextEx(FontFor(text, size, bold), text, Snap(topLeft), size, Spacing(size), colour.ToColor());

    private Font FontFor(string text, float size, bool bold, bool forLayout = false)
    {
        if (bold && size >= DisplayFrom && InDisplaySet(text) && Get(true, forLayout ? DisplayBands[^1] : Band(DisplayBands, size), DisplaySet) is { } display) return display;
        int band = forLayout ? Bands[^1] : Band(Bands, size);
        return Get(bold, band, FullSet) ?? Get(!bold, band, FullSet) ?? GetFontDefault();
    }

    private static int Band(int[] bands, float size)
    {
        foreach (int band in bands)
            if (size <= band) return band;
        return bands[^1];
    }

    /// <summary>The atlas, made on first use; null when no font file of the face is there or it would not load.</summary>
    private Font? Get(bool bold, int size, int[] set)
    {
        if (_atlases.TryGetValue((bold, size), out var made)) return made.GlyphCount > 0 ? made : null;
        string? path = bold ? _boldPath : _regularPath;
        long started = Stopwatch.GetTimestamp();
        var raster = set == FullSet && Ahead.Remove((bold, size), out var ahead)
            ? ahead.GetAwaiter().GetResult()
            : path is null ? null : FontRaster.Make(path, size, set);
        Font font = raster?.Finish() ?? default;
        bool loaded = raster is not null && Ready(font);
        if (raster is not null && !loaded) UnloadFont(font);
        _atlases[(bold, size)] = loaded ? font : default;
        if (!loaded) return null;
        _log.Dev($"Font atlas {(bold ? "bold" : "regular")} {size} px ({set.Length} characters) made in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms.");
        return font;
    }

    private static bool InDisplaySet(string text)
    {
        foreach (char c in text)
            if (c < DisplayFirst || c > DisplayLast) return false;
        return true;
    }

    /// <summary>Text with a dark rim, readable over any part of the scene: one draw from an atlas with the rim baked in.</summary>
    public void DrawOutlined(string text, Vector2 topLeft, float size, Colour colour, bool bold = true)
    {
        if (RimmedFor(text, size, bold) is not { } rimmed)
        {
            DrawOutlinedByOffsets(text, topLeft, size, colour, bold);
            return;
        }
        var tint = colour.ToColor();
        DrawTextEx(rimmed, text, Snap(topLeft), size, Spacing(size), tint);
    }

    /// <summary>
    /// The rimmed atlas for outlined text of this size; null while it is being made on a worker (the text is drawn
    /// the slow way meanwhile, so its first frame does not wait) or when there is no font file to make it from.
    /// </summary>
    private Font? RimmedFor(string text, float size, bool bold)
    {
        bool display = bold && size >= DisplayFrom && InDisplaySet(text);
        int band = display ? Band(DisplayBands, size) : Band(Bands, size);
        var key = (bold, band, display);
        if (_rimmed.TryGetValue(key, out var made)) return made.GlyphCount > 0 ? made : null;
        if (!_rimmedAhead.TryGetValue(key, out var making))
        {
            string? path = bold ? _boldPath ?? _regularPath : _regularPath ?? _boldPath;
            if (path is null)
            {
                _rimmed[key] = default;
                return null;
            }
            var set = display ? DisplaySet : FullSet;
            _rimmedAhead[key] = Task.Run(() => FontRaster.Make(path, band, set, rimmed: true));
            return null;
        }
        if (!making.IsCompleted) return null;
        _rimmedAhead.Remove(key);
        var raster = making.GetAwaiter().GetResult();
        Font font = raster?.Finish() ?? default;
        bool loaded = raster is not null && Ready(font);
        if (raster is not null && !loaded) UnloadFont(font);
        _rimmed[key] = loaded ? font : default;
        if (!loaded) return null;
        _log.Dev($"Rimmed font atlas {(bold ? "bold" : "regular")} {band} px ready.");
        return font;
    }

    /// <summary>Without a rimmed atlas (the built-in font, or one still being made), the rim is the face drawn eight times around.</summary>
    private void DrawOutlinedByOffsets(string text, Vector2 topLeft, float size, Colour colour, bool bold)
    {
        float rim = MathF.Max(1f, size / 18f);
        var shade = new Colour(TextRim.RimRed, TextRim.RimGreen, TextRim.RimBlue, (byte)(colour.A * TextRim.RimOpacity));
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
        foreach (var font in _atlases.Values.Concat(_rimmed.Values))
            if (font.GlyphCount > 0) UnloadFont(font);
    }

    private static float Spacing(float size) => size / 48f;

    /// <summary>Whole pixels keep small text sharp.</summary>
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static bool Ready(Font font)
    {
        if (!IsFontValid(font) || font.GlyphCount == 0) return false;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // Dashes, bullet, ellipsis, euro, arrows, minus, stars, notes, tick, cross and play triangles.
    private static readonly int[] Symbols = [0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x266A, 0x266B, 0x2713, 0x2715, 0x25B6, 0x25C0];

    private static readonly int[] FullSet = Codepoints();
    private static readonly int[] DisplaySet = Enumerable.Range(DisplayFirst, DisplayLast - DisplayFirst + 1).ToArray();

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
