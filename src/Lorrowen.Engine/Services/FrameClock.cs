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
