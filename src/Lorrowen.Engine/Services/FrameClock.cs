namespace Lorrowen.Engine.Services;

/// <summary>The seconds that passed between the previous frame and this one.</summary>
public interface IFrameClock
{
    float DeltaSeconds { get; }

    /// <summary>Called by the scene once at the start of every frame.</summary>
    void BeginFrame();
}

/// <summary>A clock on which every frame lasts the same time, whatever the wall clock says.</summary>
public sealed class FixedStepClock(float secondsPerFrame) : IFrameClock
{
    public float DeltaSeconds { get; set; } = secondsPerFrame;

    /// <summary>The game time of every frame begun so far.</summary>
    public TimeSpan Elapsed { get; private set; }

    public void BeginFrame() => Elapsed += TimeSpan.FromSeconds(DeltaSeconds);
}

/// <summary>
/// The calendar of a run on a fixed-step clock: it starts at a fixed moment and goes on with the frames, so
/// a scripted run tells the same times every time.
/// </summary>
public sealed class ScriptedWallClock(FixedStepClock frames) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => StillWallClock.Moment + frames.Elapsed;
}
