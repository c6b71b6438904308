using Lorrowen.Chronicle;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChartScaleTests
{
    [Theory]
    [InlineData(1f, 0f, "0 0.25 0.5 0.75 1")] // a speed of 1x: quarter steps, each written whole
    [InlineData(1f, 1f, "0 1")] // level 1: no tick between two levels
    [InlineData(2f, 1f, "0 1 2")]
    [InlineData(3f, 1f, "0 1 2 3")]
    [InlineData(10f, 0f, "0 2.5 5 7.5 10")]
    [InlineData(210f, 1f, "0 100 200 300")]
    [InlineData(3_250_000f, 0f, "0 1M 2M 3M 4M")]
    [InlineData(0f, 1f, "0 1")] // nothing to chart yet
    public void An_axis_is_marked_at_round_steps_written_as_they_are(float largest, float smallestStep, string ticks)
    {
        var scale = ChartScale.Above(largest, smallestStep);

        Assert.Equal(ticks, string.Join(" ", scale.Ticks.Select(ChartScale.Label)));
        Assert.Equal(scale.Ticks[^1], scale.Top);
    }
}
