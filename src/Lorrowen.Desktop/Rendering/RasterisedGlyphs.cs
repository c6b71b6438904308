using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// A font's glyphs drawn at one pixel size and packed into an atlas picture, as raylib's font loading
/// makes them, but without a texture yet: this part needs no window, so it can run on a worker thread.
/// A file raylib cannot read as a font gives raylib's own small font, as its loading does.
/// </summary>
internal sealed unsafe class RasterisedGlyphs
{
    // raylib's own padding around each glyph of a font it loads from a file.
    private const int GlyphPadding = 4;

    private readonly int _pixelSize;
    private readonly int _count;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _rectangles;
    private readonly Image _atlas;

    private RasterisedGlyphs(int pixelSize, int count, GlyphInfo* glyphs, Rectangle* rectangles, Image atlas)
    {
        _pixelSize = pixelSize;
        _count = count;
        _glyphs = glyphs;
        _rectangles = rectangles;
        _atlas = atlas;
    }

    public static RasterisedGlyphs Make(byte[] file, int pixelSize, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
                return new RasterisedGlyphs(pixelSize, 0, null, null, default);
            Rectangle* rectangles;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, pixelSize, GlyphPadding, 0);
            return new RasterisedGlyphs(pixelSize, codepoints.Length, glyphs, rectangles, atlas);
        }
    }

    /// <summary>The advances of the glyphs, for layout.</summary>
    public GlyphMetrics Metrics() => _glyphs is null ? GlyphMetrics.Of(Raylib.GetFontDefault()) : GlyphMetrics.Of(_glyphs, _count);

    /// <summary>The font, its atlas made a texture; on the window's thread. The font then owns the glyphs.</summary>
    public Font Upload()
    {
        if (_glyphs is null)
            return Raylib.GetFontDefault();
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        return new Font
        {
            BaseSize = _pixelSize,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _rectangles,
            Glyphs = _glyphs,
        };
    }

    /// <summary>For glyphs that were never uploaded.</summary>
    public void Free()
    {
        if (_glyphs is null)
            return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_rectangles);
    }
}
