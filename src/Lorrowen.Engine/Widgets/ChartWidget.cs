using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>
/// A chart of one or more series of values over the same run of points, drawn from left to right across the
/// widget, each against its own range from bottom to top. The labels of its axes are labels of their own, laid
/// out beside it by whoever builds it; the chart draws only its grid, its lines and bars, and the marked point.
/// </summary>
public sealed class ChartWidget(Scene scene, string name) : Widget(scene, name)
{
    private IReadOnlyList<ChartSeries> _series = [];
    private IReadOnlyList<float> _gridLines = [];
    private Rgba _gridColor;
    private Rgba _markRingColor;

    /// <summary>The series drawn; lists are not compared item by item, so every new list given marks the chart as changed.</summary>
    public IReadOnlyList<ChartSeries> Series
    {
        get => _series;
        set => SetDrawn(ref _series, value);
    }

    /// <summary>Where the grid's lines run across the chart, as shares of its height from the bottom.</summary>
    public IReadOnlyList<float> GridLines
    {
        get => _gridLines;
        set => SetDrawn(ref _gridLines, value);
    }

    public required Rgba GridColor
    {
        get => _gridColor;
        set => SetDrawn(ref _gridColor, value);
    }

    /// <summary>The ring around the marked point of a line.</summary>
    public required Rgba MarkRingColor
    {
        get => _markRingColor;
        set => SetDrawn(ref _markRingColor, value);
    }
}

public enum ChartStyle
{
    Line,
    Bars,
}

/// <summary>One series of a chart: its values, the range they are drawn against, how and in which colour.</summary>
/// <param name="Marked">The point drawn with a mark of its own, such as the one under way; -1 for none.</param>
/// <param name="MarkedColor">The marked bar's colour, when it stands out in one of its own; a line's marked point wears the chart's ring.</param>
public sealed record ChartSeries(IReadOnlyList<float> Values, float Bottom, float Top, Rgba Color, ChartStyle Style, int Marked = -1,
    Rgba? MarkedColor = null)
{
    /// <summary>Where <paramref name="value"/> stands between the bottom (0) and the top (1) of the range.</summary>
    public float Height(float value) => Top > Bottom ? Math.Clamp((value - Bottom) / (Top - Bottom), 0f, 1f) : 0f;
}
