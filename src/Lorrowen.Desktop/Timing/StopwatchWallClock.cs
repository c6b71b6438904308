using System.Diagnostics;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Timing;

/// <summary>The machine's monotonic clock, which no change of the time of day moves.</summary>
public sealed class StopwatchWallClock : IWallClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
