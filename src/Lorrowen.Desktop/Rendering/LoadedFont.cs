using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// A font loaded at one pixel size, with the advances of its glyphs for layout. Its texture is made the first
/// time it is drawn with: text that is only measured (a dialog's before it shows, a page of the menu that is
/// closed) needs none, and the scene measures text at many sizes while it is built.
/// </summary>
internal sealed class LoadedFont : IDisposable
{
    private RasterisedGlyphs? _glyphs;
    private Font _font;

    public LoadedFont(RasterisedGlyphs glyphs)
    {
        _glyphs = glyphs;
        Metrics = glyphs.Metrics();
    }

    public GlyphMetrics Metrics { get; }
    public long LastUsed { get; set; }

    /// <summary>The font to draw with; on the window's thread.</summary>
    public Font Font
    {
        get
        {
            if (_glyphs is { } glyphs)
            {
                _font = glyphs.Upload();
                _glyphs = null;
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            }
            return _font;
        }
    }

    public void Dispose()
    {
        if (_glyphs is { } glyphs)
            glyphs.Free();
        else
            Raylib.UnloadFont(_font);
        _glyphs = null;
    }
}
