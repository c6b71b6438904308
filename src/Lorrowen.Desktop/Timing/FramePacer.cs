using System.Diagnostics;

namespace Lorrowen.Desktop.Timing;

/// <summary>Holds a loop without a window to a steady number of frames per second.</summary>
public sealed class FramePacer
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly TimeSpan _period;
    private TimeSpan _next;

    public FramePacer(int framesPerSecond) => _period = TimeSpan.FromSeconds(1.0 / framesPerSecond);

    /// <summary>Waits until the next frame is due, or until <paramref name="stop"/> is signalled.</summary>
    public void WaitForNextFrame(CancellationToken stop)
    {
        var wait = _next - _watch.Elapsed;
        if (wait > TimeSpan.Zero)
            stop.WaitHandle.WaitOne(wait);
        // After a stall (a slow frame, a suspended process) the pace resumes from now instead of
        // rushing through the missed frames.
        var now = _watch.Elapsed;
        _next = (_next > now ? _next : now) + _period;
    }
}
