/*
 * Turns a chart widget's series into raylib calls inside the bounds it is given. Draw puts down
 * the grid and hands each series that has values to DrawBars or DrawLine, so a later series covers
 * an earlier one. Both split the width into equal slots, one per value, and measure heights up
 * from the bottom edge. Colours pass through the palette and then Tint, which fades them by the
 * chart's alpha.
 */
using System.Numerics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws a chart: the grid first, then each series in turn, bars as columns from the bottom and lines as a
/// path through the points, each point centred in its share of the width; the marked point gets a ring.
/// </summary>
internal static class ChartRenderer
{
    private const float LineWidth = 2.5f;
    private const float MarkRadius = 5f;
    private const float BarGapShare = 0.25f;

    public static void Draw(ChartWidget chart, Rect bounds, float scale, float alpha, ColourPalette palette)
    {
        if (bounds.Width <= 0f || bounds.Height <= 0f)
            return;
        var grid = Tint(palette.Drawn(chart.GridColor), alpha);
        var thin = MathF.Max(1f, MathF.Round(scale));
        foreach (var line in chart.GridLines)
        {
            var y = bounds.Bottom - line * bounds.Height;
            Raylib.DrawLineEx(new Vector2(bounds.X, y), new Vector2(bounds.Right, y), thin, grid);
        }
        foreach (var series in chart.Series)
        {
            // DrawBars and DrawLine rely on this: one divides by the count, the other reads the
            // first value at once.
            if (series.Values.Count == 0)
                continue;
            if (series.Style == ChartStyle.Bars)
                DrawBars(series, bounds, alpha, palette);
            else
                DrawLine(series, bounds, scale, alpha, palette, chart.MarkRingColor);
        }
    }

    private static void DrawBars(ChartSeries series, Rect bounds, float alpha, ColourPalette palette)
    {
        var slot = bounds.Width / series.Values.Count;
        // Ten values over a width of 200 give slots of 20 and bars of 15, with 2.5 free on each
        // side.
        var width = MathF.Max(1f, slot * (1f - BarGapShare));
        for (var i = 0; i < series.Values.Count; i++)
        {
            var height = series.Height(series.Values[i]) * bounds.Height;
            var color = Tint(palette.Drawn(i == series.Marked ? series.MarkedColor ?? series.Color : series.Color), alpha);
            Raylib.DrawRectangleRec(new Rectangle(bounds.X + i * slot + (slot - width) / 2f, bounds.Bottom - height, width, height), color);
        }
    }

    private static void DrawLine(ChartSeries series, Rect bounds, float scale, float alpha, ColourPalette palette, Rgba markRing)
    {
        var color = Tint(palette.Drawn(series.Color), alpha);
        var width = LineWidth * scale;
        var previous = Point(series, 0, bounds);
        for (var i = 1; i < series.Values.Count; i++)
        {
            var point = Point(series, i, bounds);
            Raylib.DrawLineEx(previous, point, width, color);
            previous = point;
        }
        // A single value makes no segment, so a dot stands in for the line.
        if (series.Values.Count == 1)
            Raylib.DrawCircleV(previous, width, color);
        // A mark outside the values draws nothing; a valid one comes after the line, to lie over
        // it.
        if (series.Marked >= 0 && series.Marked < series.Values.Count)
        {
            var mark = Point(series, series.Marked, bounds);
            Raylib.DrawCircleV(mark, MarkRadius * scale, color);
            Raylib.DrawRing(mark, MarkRadius * scale, (MarkRadius + 2f) * scale, 0f, 360f, 24, Tint(palette.Drawn(markRing), alpha));
        }
    }

    /// <summary>
    /// The half slot puts points at the centres DrawBars uses, so bars and lines with equally many
    /// values align.
    /// </summary>
    private static Vector2 Point(ChartSeries series, int index, Rect bounds)
    {
        var slot = bounds.Width / series.Values.Count;
        return new Vector2(bounds.X + (index + 0.5f) * slot, bounds.Bottom - series.Height(series.Values[index]) * bounds.Height);
    }

    private static Color Tint(Rgba color, float alpha) => new(color.R, color.G, color.B, (byte)MathF.Round(color.A * alpha));
}
