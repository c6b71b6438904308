using System.Runtime.CompilerServices;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Measures a label with the game's own fonts at the pixel size the renderer would load for it, wrapping
/// its text exactly as it is drawn. A panel kept to its text asks in every frame, so each label's last
/// answer is kept until its text or its size changes.
/// </summary>
/// <param name="metrics">The advances of the regular (false) or bold (true) font at a pixel size.</param>
/// <param name="pixelsPerScreenUnit">How many of the display's pixels one screen unit covers now.</param>
internal sealed class FontLabelMeasure(Func<bool, int, GlyphMetrics> metrics, Func<float> pixelsPerScreenUnit) : ILabelMeasure
{
    private readonly ConditionalWeakTable<ILabelText, Measured> _last = new();

    public TextExtent Measure(ILabelText label, float width, float scale)
    {
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, pixelsPerScreenUnit());
        var key = new MeasureKey(label.Text, width, lineHeight, pixelSize, label.Bold);
        if (_last.TryGetValue(label, out var last) && last.Key == key)
            return last.Extent;
        var lines = LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, metrics(false, pixelSize), metrics(true, pixelSize));
        var extent = new TextExtent(lines.Count, lineHeight);
        _last.AddOrUpdate(label, new Measured(key, extent));
        return extent;
    }

    private readonly record struct MeasureKey(string Text, float Width, float LineHeight, int PixelSize, bool Bold);

    private sealed record Measured(MeasureKey Key, TextExtent Extent);
}
