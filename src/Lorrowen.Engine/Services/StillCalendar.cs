namespace Lorrowen.Engine.Services;

/// <summary>A calendar that shows one moment until it is told another: the headless runs' and the tests' wall clock.</summary>
public sealed class StillCalendar : TimeProvider
{
    /// <summary>Where a headless calendar stands unless it is set: a fixed day, so runs repeat.</summary>
    public static readonly DateTimeOffset Moment = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public DateTimeOffset Now { get; set; } = Moment;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan span) => Now += span;
}
