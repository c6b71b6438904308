using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The advance of each glyph of a loaded font, in pixels at the size it was loaded at. A character
/// the font lacks measures as '?', which is what raylib draws for it. A no-break space measures as a space,
/// and is drawn as one (raylib gives a glyph it draws nothing for no advance, save the space itself).
/// </summary>
internal sealed class GlyphMetrics
{
    private readonly Dictionary<char, float> _advances;
    private readonly float _missing;

    public const char NoBreakSpace = '\u00A0';

    public GlyphMetrics(Dictionary<char, float> advances)
    {
        _advances = advances;
        if (advances.TryGetValue(' ', out var space))
            _advances[NoBreakSpace] = space;
        _missing = advances.GetValueOrDefault('?');
    }

    public float Width(ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var c in text)
            width += _advances.TryGetValue(c, out var advance) ? advance : _missing;
        return width;
    }

    public static unsafe GlyphMetrics Of(Font font) => Of(font.Glyphs, font.GlyphCount);

    /// <summary>From the glyphs raylib reads from a font file, whether it then loads them for drawing or not.</summary>
    public static unsafe GlyphMetrics Of(GlyphInfo* glyphs, int count)
    {
        var advances = new Dictionary<char, float>(count);
        for (var i = 0; i < count; i++)
        {
            var glyph = glyphs[i];
            if (glyph.Value > char.MaxValue)
                continue;
            // raylib steps over a glyph without an advance by its picture's width.
            advances[(char)glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX;
        }
        return new GlyphMetrics(advances);
    }
}
