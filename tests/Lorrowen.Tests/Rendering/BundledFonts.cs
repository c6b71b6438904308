using System.Collections.Concurrent;
using Lorrowen.Desktop.Rendering;
using Raylib_cs;

namespace Lorrowen.Tests.Rendering;

/// <summary>
/// The game's own fonts measured as the window measures them, without a window: raylib reads a font
/// file's glyphs the same way whether it then uploads them for drawing or not.
/// </summary>
internal static class BundledFonts
{
    private static readonly ConcurrentDictionary<(bool Bold, int PixelSize), GlyphMetrics> Loaded = new();

    public static readonly FontLabelMeasure Measure = new(Metrics, () => 1f);

    public static GlyphMetrics Metrics(bool bold, int pixelSize) => Loaded.GetOrAdd((bold, pixelSize), Read);

    private static unsafe GlyphMetrics Read((bool Bold, int PixelSize) font)
    {
        var path = Path.Combine(FontCache.DefaultDirectory(), font.Bold ? FontCache.BoldFileName : FontCache.RegularFileName);
        var file = File.ReadAllBytes(path);
        var codepoints = FontCache.Codepoints;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, font.PixelSize, wanted, codepoints.Length, FontType.Default);
            try
            {
                return GlyphMetrics.Of(glyphs, codepoints.Length);
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}
