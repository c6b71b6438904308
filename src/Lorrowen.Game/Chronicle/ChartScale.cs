using Lorrowen.Messaging;

namespace Lorrowen.Chronicle;

/// <summary>An axis from 0 to a round top above the largest value, with its ticks at round steps: 0, 250, 500, 750, 1000.</summary>
public sealed record ChartScale(float Top, IReadOnlyList<float> Ticks)
{
    private const int MostTicks = 4;

    public static ChartScale Above(float largest)
    {
        if (!float.IsFinite(largest) || largest <= 0f)
            return new ChartScale(1f, [0f, 1f]);
        var rough = largest / MostTicks;
        var magnitude = MathF.Pow(10f, MathF.Floor(MathF.Log10(rough)));
        var step = new[] { 1f, 2f, 2.5f, 5f, 10f }.Select(factor => factor * magnitude).First(candidate => candidate >= rough);
        var top = MathF.Ceiling(largest / step) * step;
        var ticks = Enumerable.Range(0, (int)MathF.Round(top / step) + 1).Select(i => i * step).ToList();
        return new ChartScale(top, ticks);
    }

    /// <summary>Where each tick stands, as a share of the axis from the bottom.</summary>
    public IEnumerable<float> Shares => Ticks.Select(tick => tick / Top);

    /// <summary>A tick the way the axis writes it: 2500 as 2.5k, 3000000 as 3M.</summary>
    public static string Label(float value) => value switch
    {
        >= 1_000_000f => (value / 1_000_000f).ToText() + "M",
        >= 10_000f => (value / 1_000f).ToText() + "k",
        _ => value.ToText(),
    };
}
