using System.Numerics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws a label's rich text wrapped inside its placement and clipped to it. A label that scrolls is a
/// view over a growing text: it is fitted over its rows before each draw, shows the rows its scroll
/// state says (its newest lines unless scrolled back), and a bar at its right edge shows where it stands.
/// </summary>
internal sealed class TextLabelRenderer(FontCache fonts, SceneCanvas canvas)
{
    /// <summary>How far the ink of a glyph may reach past its advance, as a share of the line's height (about 0.04 in the game's fonts).</summary>
    private const float GlyphOverhangPerLineHeight = 0.1f;

    private readonly LabelLayouts _layouts = new();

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
        var layout = _layouts.Of(label, TextWidth(label, bounds, scale), lineHeight, pixelSize, regular.Metrics, bold.Metrics);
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

        // Cutting the text off at the label's edge ends raylib's batch of drawing twice; text that keeps inside needs no cut.
        var clipped = !Inside(label, lines, first, last, top, lineHeight, bounds);
        if (clipped)
        {
            var clip = ClipBox(bounds, label.Alignment);
            canvas.Cut(clip.X, clip.Y, clip.Width, clip.Height);
        }
        for (var i = first; i < last; i++)
        {
            var y = top + i * lineHeight;
            if (y >= bounds.Bottom)
                break;
            var line = lines[i];
            var x = LineStart(label, line, bounds);
            var encoded = layout.Encoded[i];
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                var font = run.Style.Bold || label.Bold ? bold.Font : regular.Font;
                DrawRun(font, encoded[r], Snap(new Vector2(x + run.X, y), pixelsPerScreenUnit), lineHeight, ColorOf(run.Style, label.Color, alpha, palette));
            }
        }
        if (clipped)
            canvas.EndCut();

        if (scroll is not null)
            ScrollControls.DrawBar(scroll, bounds, scale, palette);
    }

    private static float LineStart(TextLabel label, WrappedLine line, Rect bounds) => label.Alignment switch
    {
        TextAlignment.Center => bounds.X + (bounds.Width - line.Width) / 2f,
        TextAlignment.Right => bounds.Right - line.Width,
        _ => bounds.X,
    };

    /// <summary>
    /// Whether the rows drawn keep inside the label's place: each as tall as a line, and as wide as its advances
    /// with room on either side for the ink of a glyph that reaches past its advance.
    /// </summary>
    private static bool Inside(TextLabel label, IReadOnlyList<WrappedLine> lines, int first, int last, float top, float lineHeight, Rect bounds)
    {
        if (top + first * lineHeight < bounds.Y || top + last * lineHeight > bounds.Bottom)
            return false;
        var overhang = lineHeight * GlyphOverhangPerLineHeight;
        for (var i = first; i < last; i++)
        {
            var x = LineStart(label, lines[i], bounds);
            if (x - overhang < bounds.X || x + lines[i].Width + overhang > bounds.Right)
                return false;
        }
        return true;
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
        label.HasText && bounds.Width > 0f && bounds.Height > 0f && label.DrawnFontSize > 0f;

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

    /// <summary>A run in its tag's colour, else in the label's, each as the palette draws it, at the label's transparency.</summary>
    private static Color ColorOf(TextStyle style, Rgba labelColor, float alpha, ColourPalette palette)
    {
        var rgb = palette.Drawn(style.Color ?? labelColor);
        return new Color(rgb.R, rgb.G, rgb.B, (byte)MathF.Round(labelColor.A * alpha));
    }

    private static Vector2 Snap(Vector2 screen, float pixelsPerUnit) =>
        new(MathF.Round(screen.X * pixelsPerUnit) / pixelsPerUnit, MathF.Round(screen.Y * pixelsPerUnit) / pixelsPerUnit);
}
