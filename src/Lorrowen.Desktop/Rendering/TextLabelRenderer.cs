using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws a label's rich text wrapped inside its placement and clipped to it. A label that follows its
/// end is a scrolling view: it shows its newest lines, the mouse wheel over it scrolls back, and a
/// button (or the End key) brings it back to the newest line.
/// </summary>
internal sealed class TextLabelRenderer(FontCache fonts)
{
    /// <summary>
    /// raylib sizes a font by its full height from ascender to descender, the game by its em; this is
    /// Noto Sans's height in ems, which is also its line spacing.
    /// </summary>
    internal const float LineHeightPerEm = 1.362f;

    private readonly ConditionalWeakTable<TextLabel, LabelLayout> _layouts = new();
    private readonly ConditionalWeakTable<TextLabel, LogScroll> _scrolls = new();
    private readonly ScrollControls _controls = new();

    /// <param name="bounds">The label's place on the screen, in screen units.</param>
    /// <param name="scale">Screen units per layout unit, in which the font size is given.</param>
    public void Draw(TextLabel label, Rect bounds, float scale, float pixelsPerScreenUnit, float alpha, in ViewInput input)
    {
        if (label.Text.Length == 0 || bounds.Width <= 0f || bounds.Height <= 0f || label.FontSize <= 0f)
            return;
        var lineHeight = label.FontSize * LineHeightPerEm * scale;
        var pixelSize = PixelSizeOf(lineHeight, pixelsPerScreenUnit);
        var regular = fonts.Get(false, pixelSize);
        var bold = fonts.Get(true, pixelSize);
        var layout = LayoutOf(label, bounds.Width, pixelSize, regular.Metrics, bold.Metrics, lineHeight / pixelSize);
        var lines = layout.Lines;

        var visible = Math.Max(1, (int)MathF.Floor(bounds.Height / lineHeight));
        int first;
        int last;
        float top;
        LogScroll? scroll = null;
        if (label.FollowsEnd)
        {
            scroll = _scrolls.GetOrCreateValue(label);
            Steer(scroll, input, bounds, lines.Count, visible, scale);
            scroll.Fit(lines.Count, visible);
            // Only whole lines are shown; following the newest, they sit at the bottom of the view.
            (first, last, var rowsAbove) = scroll.Rows(lines, visible);
            top = bounds.Y + (rowsAbove - first) * lineHeight;
        }
        else
        {
            var height = lines.Count * lineHeight;
            top = label.CentredVertically && height < bounds.Height ? bounds.Y + (bounds.Height - height) / 2f : bounds.Y;
            first = 0;
            last = lines.Count;
        }

        Raylib.BeginScissorMode((int)MathF.Floor(bounds.X), (int)MathF.Floor(bounds.Y), (int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
        for (var i = first; i < last; i++)
        {
            var y = top + i * lineHeight;
            if (y >= bounds.Bottom)
                break;
            var line = lines[i];
            var x = label.Alignment switch
            {
                TextAlignment.Center => bounds.X + (bounds.Width - line.Width) / 2f,
                TextAlignment.Right => bounds.Right - line.Width,
                _ => bounds.X,
            };
            var encoded = layout.Encoded[i];
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var font = run.Style.Bold || label.Bold ? bold.Font : regular.Font;
                DrawRun(font, encoded[r], Snap(new Vector2(x + run.X, y), pixelsPerScreenUnit), lineHeight, ColorOf(run.Style, label.Color, alpha));
            }
        }
        Raylib.EndScissorMode();

        if (scroll is not null)
            _controls.Draw(scroll, bounds, lines.Count, visible, scale);
    }

    /// <summary>The size in pixels a font is loaded at to draw lines of this height, in screen units, crisply.</summary>
    internal static int PixelSizeOf(float lineHeight, float pixelsPerScreenUnit) => Math.Clamp((int)MathF.Round(lineHeight * pixelsPerScreenUnit), 4, 512);

    /// <summary>The wheel scrolls the view under the mouse; the newest-line button and the End key bring it back.</summary>
    private void Steer(LogScroll scroll, in ViewInput input, Rect bounds, int total, int visible, float scale)
    {
        if (input.ToNewest || (input.Clicked && !scroll.FollowsNewest && ScrollControls.NewestButton(bounds, scale).Contains(input.Mouse)))
            scroll.ToNewest();
        else if (input.WheelNotches != 0f && bounds.Contains(input.Mouse))
            scroll.Scroll(input.WheelNotches, total, visible);
    }

    private static unsafe void DrawRun(Font font, byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, 0f, color);
    }

    private LabelLayout LayoutOf(TextLabel label, float width, int pixelSize, GlyphMetrics regular, GlyphMetrics bold, float unitsPerPixel)
    {
        var key = new LayoutKey(label.Text, width, label.FontSize, pixelSize, label.Bold);
        if (_layouts.TryGetValue(label, out var cached) && cached.Key == key)
            return cached;
        var measure = new LabelMeasure(regular, bold, unitsPerPixel, label.Bold);
        var lines = RichTextLayout.Wrap(RichTextParser.Parse(label.Text), width, measure);
        var layout = new LabelLayout(key, lines, Encode(lines));
        _layouts.AddOrUpdate(label, layout);
        return layout;
    }

    /// <summary>Each run as the zero-ended UTF-8 raylib draws, made once per layout rather than in every frame.</summary>
    private static byte[][][] Encode(IReadOnlyList<WrappedLine> lines)
    {
        var encoded = new byte[lines.Count][][];
        for (var i = 0; i < lines.Count; i++)
        {
            var runs = lines[i].Runs;
            encoded[i] = new byte[runs.Count][];
            for (var r = 0; r < runs.Count; r++)
            {
                var text = runs[r].Text;
                var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
                Encoding.UTF8.GetBytes(text, bytes);
                encoded[i][r] = bytes;
            }
        }
        return encoded;
    }

    private static Color ColorOf(TextStyle style, Rgba labelColor, float alpha)
    {
        var rgb = style.Color is { } own ? ReadableColor.On(own) : labelColor;
        return new Color(rgb.R, rgb.G, rgb.B, (byte)MathF.Round(labelColor.A * alpha));
    }

    private static Vector2 Snap(Vector2 screen, float pixelsPerUnit) =>
        new(MathF.Round(screen.X * pixelsPerUnit) / pixelsPerUnit, MathF.Round(screen.Y * pixelsPerUnit) / pixelsPerUnit);

    private readonly record struct LayoutKey(string Text, float Width, float FontSize, int PixelSize, bool Bold);

    private sealed record LabelLayout(LayoutKey Key, IReadOnlyList<WrappedLine> Lines, byte[][][] Encoded);

    /// <summary>Widths in screen units: pixel advances at the loaded size, scaled back to the screen.</summary>
    internal sealed class LabelMeasure(GlyphMetrics regular, GlyphMetrics bold, float unitsPerPixel, bool allBold) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, bool isBold) => (isBold || allBold ? bold : regular).Width(text) * unitsPerPixel;
    }
}
