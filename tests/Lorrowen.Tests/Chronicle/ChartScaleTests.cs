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
        var scale = ChartScale.Above(largest);

        Assert.Equal(top, scale.Top);
        Assert.Equal(0f, scale.Ticks[0]);
        Assert.InRange(scale.Ticks.Count, 2, 6);
        Assert.All(scale.Ticks, tick => Assert.InRange(tick, 0f, scale.Top));
    }
}
