using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws a label's rich text wrapped inside its placement and clipped to it. A label that scrolls is a
/// view over a growing text: it is fitted over its rows before each draw, shows the rows its scroll
/// state says (its newest lines unless scrolled back), and a bar at its right edge shows where it stands.
/// </summary>
internal sealed class TextLabelRenderer(FontCache fonts)
{
    private readonly ConditionalWeakTable<TextLabel, LabelLayout> _layouts = new();

    /// <param name="bounds">The label's place on the screen, in screen units.</param>
    /// <param name="scale">Screen units per layout unit, in which the font size is given.</param>
    public void Draw(TextLabel label, Rect bounds, float scale, float pixelsPerScreenUnit, float alpha, ColourPalette palette)
    {
        if (!IsDrawn(label, bounds))
        {
            // An empty view has nothing to scroll back through.
            label.Scroll?.Fit([], 0, 1);
            return;
        }
        var lineHeight = LabelTypesetting.LineHeight(label, scale);
        var pixelSize = LabelTypesetting.PixelSize(lineHeight, pixelsPerScreenUnit);
        var regular = fonts.Get(false, pixelSize);
        var bold = fonts.Get(true, pixelSize);
        var layout = LayoutOf(label, TextWidth(label, bounds, scale), lineHeight, pixelSize, regular.Metrics, bold.Metrics);
        var lines = layout.Lines;

        int first;
        int last;
        float top;
        var scroll = label.Scroll;
        if (scroll is not null)
        {
            scroll.Fit(layout.LineStarts, lines.Count, Math.Max(1, (int)MathF.Floor(bounds.Height / lineHeight)));
            // Only whole lines are shown; following the newest, they sit at the bottom of the view.
            (first, last, var rowsAbove) = ScrollRows.Of(scroll, lines);
            top = bounds.Y + (rowsAbove - first) * lineHeight;
        }
        else
        {
            var height = lines.Count * lineHeight;
            first = Math.Clamp(label.ScrolledLines, 0, lines.Count);
            top = (label.CentredVertically && height < bounds.Height ? bounds.Y + (bounds.Height - height) / 2f : bounds.Y) - first * lineHeight;
            last = lines.Count;
        }

        var clip = ClipBox(bounds, label.Alignment);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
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
                DrawRun(font, encoded[r], Snap(new Vector2(x + run.X, y), pixelsPerScreenUnit), lineHeight, ColorOf(run.Style, label.Color, alpha, palette));
            }
        }
        Raylib.EndScissorMode();

        if (scroll is not null)
            ScrollControls.DrawBar(scroll, bounds, scale, palette);
    }

    /// <summary>The pixel size of the fonts the label is drawn with, or null when there is nothing of it to draw.</summary>
    public static int? FontPixelSize(TextLabel label, Rect bounds, float scale, float pixelsPerScreenUnit) =>
        IsDrawn(label, bounds) ? LabelTypesetting.PixelSize(LabelTypesetting.LineHeight(label, scale), pixelsPerScreenUnit) : null;

    /// <summary>
    /// The whole pixels the label's text may cover: every pixel its box touches, rounded outward, so a box that
    /// ends part of the way into a pixel keeps it. A line set against the right edge may reach a little past it
    /// where its position is snapped to the pixel, and its last glyph's edge is softened into the next one: that
    /// pixel is its own too, or a 0 there would read as a C.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) ClipBox(Rect bounds, TextAlignment alignment)
    {
        var left = (int)MathF.Floor(bounds.X);
        var top = (int)MathF.Floor(bounds.Y);
        var right = (int)MathF.Ceiling(bounds.Right) + (alignment == TextAlignment.Right ? 1 : 0);
        var bottom = (int)MathF.Ceiling(bounds.Bottom);
        return (left, top, right - left, bottom - top);
    }

    private static bool IsDrawn(TextLabel label, Rect bounds) =>
        label.Text.Length > 0 && bounds.Width > 0f && bounds.Height > 0f && label.DrawnFontSize > 0f;

    private static unsafe void DrawRun(Font font, byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, 0f, color);
    }

    /// <summary>
    /// The width the text wraps at: a view's text stops short of its scroll bar, whether the bar shows or not,
    /// so no word runs under it and the rows do not change when it comes.
    /// </summary>
    private static float TextWidth(TextLabel label, Rect bounds, float scale) =>
        label.Scroll is { } scroll ? MathF.Max(0f, bounds.Width - ScrollControls.Room(scroll, scale)) : bounds.Width;

    private LabelLayout LayoutOf(TextLabel label, float width, float lineHeight, int pixelSize, GlyphMetrics regular, GlyphMetrics bold)
    {
        var key = new LayoutKey(label.Text, width, label.DrawnFontSize, pixelSize, label.Bold);
        if (_layouts.TryGetValue(label, out var cached) && cached.Key == key)
            return cached;
        var lines = LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, regular, bold);
        var layout = new LabelLayout(key, lines, ScrollRows.LineStarts(lines), Encode(lines));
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
                var text = runs[r].Text.Replace(GlyphMetrics.NoBreakSpace, ' ');
                var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
                Encoding.UTF8.GetBytes(text, bytes);
                encoded[i][r] = bytes;
            }
        }
        return encoded;
    }

    /// <summary>A run in its tag's colour, else in the label's, each as the palette draws it, at the label's transparency.</summary>
    private static Color ColorOf(TextStyle style, Rgba labelColor, float alpha, ColourPalette palette)
    {
        var rgb = palette.Drawn(style.Color ?? labelColor);
        return new Color(rgb.R, rgb.G, rgb.B, (byte)MathF.Round(labelColor.A * alpha));
    }

    private static Vector2 Snap(Vector2 screen, float pixelsPerUnit) =>
        new(MathF.Round(screen.X * pixelsPerUnit) / pixelsPerUnit, MathF.Round(screen.Y * pixelsPerUnit) / pixelsPerUnit);

    private readonly record struct LayoutKey(string Text, float Width, float FontSize, int PixelSize, bool Bold);

    private sealed record LabelLayout(LayoutKey Key, IReadOnlyList<WrappedLine> Lines, int[] LineStarts, byte[][][] Encoded);
}
