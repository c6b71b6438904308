using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// How a label's text is set on the screen: the height of its lines, the pixel size its font is loaded at
/// for the display, and its lines wrapped at a width. The renderer draws by these and the window's label
/// measure counts by them, so a panel sized to the count holds every line that is drawn.
/// </summary>
internal static class LabelTypesetting
{
    /// <summary>
    /// raylib sizes a font by its full height from ascender to descender, the game by its em; this is
    /// Noto Sans's height in ems, which is also its line spacing.
    /// </summary>
    private const float LineHeightPerEm = 1.362f;

    /// <summary>The height of one line in screen units, where one layout unit is <paramref name="scale"/> screen units.</summary>
    public static float LineHeight(ILabelText label, float scale) => label.DrawnFontSize * LineHeightPerEm * scale;

    public static int PixelSize(float lineHeight, float pixelsPerScreenUnit) => Math.Clamp((int)MathF.Round(lineHeight * pixelsPerScreenUnit), 4, 512);

    /// <summary>The label's text wrapped at <paramref name="width"/> screen units, measured by the fonts' advances at <paramref name="pixelSize"/>.</summary>
    public static IReadOnlyList<WrappedLine> Wrap(ILabelText label, float width, float lineHeight, int pixelSize, GlyphMetrics regular, GlyphMetrics bold) =>
        RichTextLayout.Wrap(RichTextParser.Parse(label.Text), width, Measure(label, lineHeight, pixelSize, regular, bold));

    /// <summary>The widths of the label's text in screen units, by the fonts' advances at <paramref name="pixelSize"/>.</summary>
    public static ITextMeasure Measure(ILabelText label, float lineHeight, int pixelSize, GlyphMetrics regular, GlyphMetrics bold) =>
        new LabelMeasure(regular, bold, lineHeight / pixelSize, label.Bold);

    /// <summary>Widths in screen units: pixel advances at the loaded size, scaled back to the screen.</summary>
    private sealed class LabelMeasure(GlyphMetrics regular, GlyphMetrics bold, float unitsPerPixel, bool allBold) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, bool isBold) => (isBold || allBold ? bold : regular).Width(text) * unitsPerPixel;
    }
}
