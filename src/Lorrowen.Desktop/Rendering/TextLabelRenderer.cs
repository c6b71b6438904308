using System.Numerics;
using System.Runtime.CompilerServices;
using Lorrowen.Engine.Scenes;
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

    public void Draw(TextLabel label, Rect bounds, LayoutView view, float alpha)
    {
        if (label.Text.Length == 0 || bounds.Width <= 0f || bounds.Height <= 0f || label.FontSize <= 0f)
            return;
        var lineHeight = label.FontSize * LineHeightPerEm;
        var pixelSize = Math.Clamp((int)MathF.Round(lineHeight * view.Scale * view.PixelsPerScreenUnit), 4, 512);
        var regular = fonts.Get(false, pixelSize);
        var bold = fonts.Get(true, pixelSize);
        var lines = LayoutOf(label, bounds.Width, pixelSize, new LabelMeasure(regular.Metrics, bold.Metrics, lineHeight / pixelSize));

        var textHeight = lines.Count * lineHeight;
        var top = label.FollowsEnd && textHeight > bounds.Height ? bounds.Y + bounds.Height - textHeight : bounds.Y;
        var first = Math.Max(0, (int)MathF.Floor((bounds.Y - top) / lineHeight));
        var clip = view.ToScreen(bounds);
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        for (var i = first; i < lines.Count; i++)
        {
            var y = top + i * lineHeight;
            if (y >= bounds.Y + bounds.Height)
                break;
            var line = lines[i];
            var x = label.Alignment == TextAlignment.Center ? bounds.X + (bounds.Width - line.Width) / 2f : bounds.X;
            foreach (var run in line.Runs)
            {
                var font = run.Style.Bold ? bold.Font : regular.Font;
                var position = Snap(view.ToScreen(x + run.X, y), view.PixelsPerScreenUnit);
                Raylib.DrawTextEx(font, run.Text, position, lineHeight * view.Scale, 0f, ColorOf(run.Style, label.Color, alpha));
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

    /// <summary>Widths in layout units: pixel advances at the loaded size, scaled back to the layout.</summary>
    private sealed class LabelMeasure(GlyphMetrics regular, GlyphMetrics bold, float unitsPerPixel) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, bool isBold) => (isBold ? bold : regular).Width(text) * unitsPerPixel;
    }
}
