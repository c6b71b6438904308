using System.Diagnostics;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Timing;

/// <summary>The wall clock: each frame lasts as long as really passed since the previous one.</summary>
public sealed class RealTimeClock : IFrameClock
{
    private readonly Stopwatch _watch = new();
    private TimeSpan _previous;

    public float DeltaSeconds { get; private set; }

    public void BeginFrame()
    {
        // The first frame counts from itself: the time spent starting up is not play.
        if (!_watch.IsRunning)
            _watch.Start();
        var now = _watch.Elapsed;
        DeltaSeconds = (float)(now - _previous).TotalSeconds;
        _previous = now;
    }
}
