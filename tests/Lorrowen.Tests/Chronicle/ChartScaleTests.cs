using Lorrowen.Chronicle;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChartScaleTests
{
    [Theory]
    [InlineData(1000f, 1000f)]
    [InlineData(45035f, 60000f)]
    // A speed read from a hostile chronicle: rounded up to a step it would pass the largest float.
    [InlineData(3.4e38f, float.MaxValue)]
    [InlineData(float.MaxValue, float.MaxValue)]
    public void An_axis_rises_from_0_to_a_finite_top_above_the_largest_value_with_its_ticks_under_it(float largest, float top)
    {
        var scale = ChartScale.Above(largest, 0f);

        Assert.Equal(top, scale.Top);
        Assert.Equal(0f, scale.Ticks[0]);
        Assert.InRange(scale.Ticks.Count, 2, 6);
        Assert.All(scale.Ticks, tick => Assert.InRange(tick, 0f, scale.Top));
    }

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
