using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Chronicle;

/// <summary>
/// A chart with the labels of its axes: ticks up the left for the first series and, when asked, up the right
/// for a second one, and the first and last point's names along the bottom. When there is nothing to chart it
/// says so in words instead.
/// </summary>
public sealed record ChartPanel(ChartWidget Chart, IReadOnlyList<TextLabel> LeftTicks, IReadOnlyList<TextLabel> RightTicks,
    TextLabel BottomFirst, TextLabel BottomLast, TextLabel Empty)
{
    public void Show(IReadOnlyList<ChartSeries> series, ChartScale left, ChartScale? right, string first, string last, string rightUnit = "")
    {
        Empty.Hide();
        Chart.Show();
        Chart.Series = series;
        Chart.GridLines = [.. left.Shares];
        Ticks(LeftTicks, left, "");
        Ticks(RightTicks, right, rightUnit);
        BottomFirst.Text = first;
        BottomLast.Text = last;
        BottomFirst.Show();
        BottomLast.Show();
    }

    public void ShowEmpty(string words)
    {
        Chart.Hide();
        foreach (var tick in LeftTicks.Concat(RightTicks))
            tick.Hide();
        BottomFirst.Hide();
        BottomLast.Hide();
        Empty.Text = words;
        Empty.Show();
    }

    private static void Ticks(IReadOnlyList<TextLabel> labels, ChartScale? scale, string unit)
    {
        var ticks = scale?.Ticks ?? [];
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (i >= ticks.Count)
            {
                label.Hide();
                continue;
            }
            var share = ticks[i] / scale!.Top;
            label.Text = ChartScale.Label(ticks[i]) + unit;
            label.Placement = label.Placement with
            {
                AnchorMin = label.Placement.AnchorMin with { Y = 1f - share },
                AnchorMax = label.Placement.AnchorMax with { Y = 1f - share },
            };
            label.Show();
        }
    }
}
