namespace Lorrowen.Engine.Services;

/// <summary>The seconds that passed between the previous frame and this one.</summary>
public interface IFrameClock
{
    float DeltaSeconds { get; }

    /// <summary>Called by the scene once at the start of every frame.</summary>
    void BeginFrame();
}

/// <summary>
/// A clock on which every frame lasts the same time, whatever the wall clock says. A headless host has no
/// other time, so it is that host's wall clock too: real time passes by the frames' seconds.
/// </summary>
public sealed class FixedStepClock(float secondsPerFrame) : IFrameClock, IWallClock
{
    public float DeltaSeconds { get; set; } = secondsPerFrame;

    public double Seconds { get; private set; }

    public void BeginFrame() => Seconds += DeltaSeconds;
}

/// <summary>
/// The calendar of a run on a fixed-step clock: it starts at a fixed moment and goes on with the frames, so
/// a scripted run tells the same times every time. It tells whole milliseconds: frames of a tenth of a second
/// add up to a hair more than their count in 32-bit floats, which a time need not show.
/// </summary>
public sealed class ScriptedCalendar(FixedStepClock frames) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => StillCalendar.Moment + TimeSpan.FromMilliseconds(Math.Round(frames.Seconds * 1000));
}
