using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A font loaded at one pixel size, with the advances of its glyphs for layout.</summary>
internal sealed class LoadedFont(Font font, GlyphMetrics metrics) : IDisposable
{
    public Font Font { get; } = font;
    public GlyphMetrics Metrics { get; } = metrics;
    public long LastUsed { get; set; }

    public void Dispose() => Raylib.UnloadFont(Font);
}
