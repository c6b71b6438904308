using Lorrowen.Chronicle;

namespace Lorrowen.Tests.Chronicle;

public sealed class LevelSeriesTests
{
    [Theory]
    [InlineData(10L)]
    [InlineData(1_000L)]
    [InlineData(50_000_000L)]
    public void A_life_of_any_length_keeps_at_most_its_bound_of_evenly_spaced_points(long steps)
    {
        var series = new LevelSeries();
        for (var step = 0L; step <= steps; step += step < 100_000 ? 1 : 97)
            series.Sample(step, (int)(step / 1000));

        Assert.InRange(series.Levels.Count, Math.Min(steps + 1, LevelSeries.MostPoints / 2), LevelSeries.MostPoints - 1);
        // Each point is the level at its own step: point i stands at the first step sampled from i times the spacing on.
        for (var i = 0; i < series.Levels.Count; i++)
            Assert.InRange(series.Levels[i], (int)(i * series.Every / 1000), (int)((i * series.Every + 97) / 1000));
        Assert.InRange(series.Thinned(LevelSeries.MostPointsKept).Levels.Count, 1, LevelSeries.MostPointsKept);
    }
}
