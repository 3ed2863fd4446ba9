using Raylib_cs;
using static Raylib_cs.Raylib;

namespace IronArena.Engine.Raylib.Drawing;

/// <summary>
/// A font atlas made in two halves: the glyphs are rasterised and packed on any thread (pure CPU work in the window
/// library), and only the texture upload waits for the drawing thread. Start-up begins the first half before the
/// window exists, so the first frame's text costs little more than an upload. The steps are the ones the library
/// itself takes when it loads a font from memory.
/// </summary>
internal sealed unsafe class FontRaster
{
    // The library's padding around each packed glyph, so filtered edges do not bleed into neighbours.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;
    private readonly int _size;
    private int _padding = Padding;

    private FontRaster(int size) => _size = size;

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file at <paramref name="size"/> on a worker thread.</summary>
    public static Task<FontRaster?> Start(string path, int size, int[] codepoints) => Task.Run(() => Make(path, size, codepoints));

    /// <summary>
    /// The same on the calling thread; null when the file cannot be read or holds no font. With
    /// <paramref name="rimmed"/>, every glyph carries the dark rim of outlined text (<see cref="TextRim"/>).
    /// </summary>
    public static FontRaster? Make(string path, int size, int[] codepoints, bool rimmed = false)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var raster = new FontRaster(size);
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            raster._glyphs = LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (raster._glyphs == null) return null;
        raster._count = codepoints.Length;
        int rim = rimmed ? TextRim.RadiusFor(size) : 0;
        // The rim grows into the padding, so it needs room beyond the usual margin.
        raster._padding = Padding + rim;
        Rectangle* recs = null;
        raster._atlas = GenImageFontAtlas(raster._glyphs, &recs, raster._count, size, raster._padding, 0);
        raster._recs = recs;
        if (rimmed) raster.BakeRim(rim);
        // Text is only ever drawn from the atlas, so the glyphs' own images go: kept, they would hold a second copy
        // of every atlas in memory, the largest (the display sizes) several megabytes each.
        for (int i = 0; i < raster._count; i++)
        {
            UnloadImage(raster._glyphs[i].Image);
            raster._glyphs[i].Image = default;
        }
        // Smaller copies for small text made here too: a software renderer takes long to make them from the texture.
        fixed (Image* atlas = &raster._atlas) ImageMipmaps(atlas);
        return raster;
    }

    /// <summary>Replaces the atlas (white with the glyphs' coverage as alpha) by one with each glyph's rim drawn in.</summary>
    private void BakeRim(int rim)
    {
        int width = _atlas.Width, height = _atlas.Height;
        var coverage = new byte[width * height];
        if (_atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        var grayAlpha = (byte*)_atlas.Data;
        for (int i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[i * 2 + 1];
        byte[] pixels = TextRim.Composite(coverage, width, height, rim);
        var rimmed = GenImageColor(width, height, new Color(0, 0, 0, 0));
        new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(rimmed.Data, pixels.Length));
        UnloadImage(_atlas);
        _atlas = rimmed;
    }

    /// <summary>Uploads the atlas; on the drawing thread only. The font is unloaded with the library's own UnloadFont.</summary>
    public Font Finish()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = _padding,
            Texture = LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_atlas);
        _atlas = default;
        return font;
    }
}
