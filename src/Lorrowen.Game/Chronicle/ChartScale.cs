using Lorrowen.Numbers;

namespace Lorrowen.Chronicle;

/// <summary>An axis from 0 to a round top above the largest value, with its ticks at round steps: 0, 250, 500, 750, 1000.</summary>
public sealed record ChartScale(float Top, IReadOnlyList<float> Ticks)
{
    private const int MostTicks = 4;

    /// <param name="largest">The largest value the axis must hold.</param>
    /// <param name="smallestStep">The least step between ticks: 1 for values that are counted, such as levels, so no tick falls between two.</param>
    public static ChartScale Above(float largest, float smallestStep = 0f)
    {
        if (!float.IsFinite(largest) || largest <= 0f)
            return new ChartScale(1f, [0f, 1f]);
        var rough = largest / MostTicks;
        var magnitude = MathF.Pow(10f, MathF.Floor(MathF.Log10(rough)));
        var step = MathF.Max(smallestStep,
            new[] { 1f, 2f, 2.5f, 5f, 10f }.Select(factor => factor * magnitude).First(candidate => candidate >= rough));
        // Rounded up, a value near the largest float would pass it; the axis then ends at the largest float.
        var top = MathF.Min(MathF.Ceiling(largest / step) * step, float.MaxValue);
        var ticks = Enumerable.Range(0, (int)MathF.Round(top / step) + 1).Select(i => i * step).ToList();
        return new ChartScale(top, ticks);
    }

    /// <summary>Where each tick stands, as a share of the axis from the bottom.</summary>
    public IEnumerable<float> Shares => Ticks.Select(tick => tick / Top);

    /// <summary>A number the way an axis writes it, in at most three digits and a unit: 0.25 as it is, 45035 as 45k, 3250000 as 3.3M.</summary>
    public static string Label(float value) => value switch
    {
        >= 1_000_000_000f => Rounded(value / 1_000_000_000f) + "G",
        >= 1_000_000f => Rounded(value / 1_000_000f) + "M",
        >= 10_000f => Rounded(value / 1_000f) + "k",
        _ => Rounded(value),
    };

    // A quarter step below 1 keeps both its digits: rounded to one, 0.25 and 0.75 would read 0.2 and 0.8.
    private static string Rounded(float value) => MathF.Round(value, value < 1f ? 2 : value < 10f ? 1 : 0).ToText();
}
