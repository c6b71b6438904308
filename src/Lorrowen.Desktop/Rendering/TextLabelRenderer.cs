using System.Numerics;
using System.Runtime.CompilerServices;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws a label's rich text wrapped inside its placement and clipped to it. A label that follows
/// its end shows the last lines when the text is taller than the label, so a growing log stays in sight.
/// </summary>
internal sealed class TextLabelRenderer(FontCache fonts)
{
    /// <summary>
    /// raylib sizes a font by its full height from ascender to descender, the game by its em; this is
    /// Noto Sans's height in ems, which is also its line spacing.
    /// </summary>
    private const float LineHeightPerEm = 1.362f;

    private readonly ConditionalWeakTable<TextLabel, LabelLayout> _layouts = new();

    /// <param name="bounds">The label's place on the screen, in screen units.</param>
    /// <param name="scale">Screen units per layout unit, in which the font size is given.</param>
    public void Draw(TextLabel label, Rect bounds, float scale, float pixelsPerScreenUnit, float alpha)
    {
        if (label.Text.Length == 0 || bounds.Width <= 0f || bounds.Height <= 0f || label.FontSize <= 0f)
            return;
        var lineHeight = label.FontSize * LineHeightPerEm * scale;
        var pixelSize = Math.Clamp((int)MathF.Round(lineHeight * pixelsPerScreenUnit), 4, 512);
        var regular = fonts.Get(false, pixelSize);
        var bold = fonts.Get(true, pixelSize);
        var lines = LayoutOf(label, bounds.Width, pixelSize, new LabelMeasure(regular.Metrics, bold.Metrics, lineHeight / pixelSize));

        var textHeight = lines.Count * lineHeight;
        var top = label.FollowsEnd && textHeight > bounds.Height ? bounds.Bottom - textHeight : bounds.Y;
        var first = Math.Max(0, (int)MathF.Floor((bounds.Y - top) / lineHeight));
        Raylib.BeginScissorMode((int)MathF.Floor(bounds.X), (int)MathF.Floor(bounds.Y), (int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
        for (var i = first; i < lines.Count; i++)
        {
            var y = top + i * lineHeight;
            if (y >= bounds.Bottom)
                break;
            var line = lines[i];
            var x = label.Alignment == TextAlignment.Center ? bounds.X + (bounds.Width - line.Width) / 2f : bounds.X;
            foreach (var run in line.Runs)
            {
                var font = run.Style.Bold ? bold.Font : regular.Font;
                var position = Snap(new Vector2(x + run.X, y), pixelsPerScreenUnit);
                Raylib.DrawTextEx(font, run.Text, position, lineHeight, 0f, ColorOf(run.Style, label.Color, alpha));
            }
        }
        Raylib.EndScissorMode();
    }

    private IReadOnlyList<WrappedLine> LayoutOf(TextLabel label, float width, int pixelSize, ITextMeasure measure)
    {
        var key = new LayoutKey(label.Text, width, label.FontSize, pixelSize);
        if (_layouts.TryGetValue(label, out var cached) && cached.Key == key)
            return cached.Lines;
        var lines = RichTextLayout.Wrap(RichTextParser.Parse(label.Text), width, measure);
        _layouts.AddOrUpdate(label, new LabelLayout(key, lines));
        return lines;
    }

    private static Color ColorOf(TextStyle style, Rgba labelColor, float alpha)
    {
        var rgb = style.Color ?? labelColor;
        return new Color(rgb.R, rgb.G, rgb.B, (byte)MathF.Round(labelColor.A * alpha));
    }

    private static Vector2 Snap(Vector2 screen, float pixelsPerUnit) =>
        new(MathF.Round(screen.X * pixelsPerUnit) / pixelsPerUnit, MathF.Round(screen.Y * pixelsPerUnit) / pixelsPerUnit);

    private readonly record struct LayoutKey(string Text, float Width, float FontSize, int PixelSize);

    private sealed record LabelLayout(LayoutKey Key, IReadOnlyList<WrappedLine> Lines);

    /// <summary>Widths in screen units: pixel advances at the loaded size, scaled back to the screen.</summary>
    private sealed class LabelMeasure(GlyphMetrics regular, GlyphMetrics bold, float unitsPerPixel) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, bool isBold) => (isBold ? bold : regular).Width(text) * unitsPerPixel;
    }
}
