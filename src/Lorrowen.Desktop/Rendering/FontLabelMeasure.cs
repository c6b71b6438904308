using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Measures a label with the game's own fonts at the pixel size the renderer would load for it, wrapping
/// its text exactly as it is drawn.
/// </summary>
/// <param name="metrics">The advances of the regular (false) or bold (true) font at a pixel size.</param>
/// <param name="pixelsPerScreenUnit">How many of the display's pixels one screen unit covers now.</param>
internal sealed class FontLabelMeasure(Func<bool, int, GlyphMetrics> metrics, Func<float> pixelsPerScreenUnit) : ILabelMeasure
{
    public TextExtent Measure(TextLabel label, float width, float scale)
    {
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, pixelsPerScreenUnit());
        var lines = LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, metrics(false, pixelSize), metrics(true, pixelSize));
        return new TextExtent(lines.Count, lineHeight);
    }
}
