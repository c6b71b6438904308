/*
 * Checks that the advances read straight from the font files' tables equal those raylib gives once
 * it has loaded the font, in both weights, and that bytes which are no font are refused.
 */
using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Tests.Rendering;

public sealed class FontAdvancesTests
{
    // Every size the window's text falls on from the smallest window to a large display, and some far beyond.
    private static readonly int[] Sizes = [.. Enumerable.Range(4, 117), 144, 200, 256, 333, 512];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fonts_tables_give_every_glyphs_advance_at_every_size_as_raylib_loading_the_font_does(bool bold)
    {
        var file = File.ReadAllBytes(Path.Combine(FontCache.DefaultDirectory(), bold ? FontCache.BoldFileName : FontCache.RegularFileName));
        var advances = FontAdvances.Read(file, FontCache.Codepoints);
        // Past the set, a character measures as '?', in both.
        var characters = FontCache.Codepoints.Select(codepoint => ((char)codepoint).ToString()).Append("\u4E00").ToArray();

        // Widths are compared exactly, with no tolerance, at 122 sizes: 4 to 120 px and the five
        // larger ones. Mismatches are collected instead of asserted one by one, so a failure lists
        // every glyph and size that differs.
        var differences = Sizes
            .SelectMany(size => characters.Select(character => (size, character,
                loaded: BundledFonts.Metrics(bold, size).Width(character), read: advances.At(size).Width(character))))
            .Where(glyph => glyph.loaded != glyph.read)
            .Select(glyph => $"U+{(int)glyph.character[0]:X4} at {glyph.size} px: raylib {glyph.loaded}, tables {glyph.read}")
            .ToArray();

        Assert.Empty(differences);
    }

    [Fact]
    public void A_file_that_is_no_font_is_refused_as_such()
    {
        Assert.Throws<InvalidDataException>(() => FontAdvances.Read(new byte[64], FontCache.Codepoints));
    }
}
