using System.Collections.Concurrent;

namespace Lorrowen.Engine.Services;

/// <summary>Work handed over from other threads, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public void Post(Action work) => _pending.Enqueue(work);

    internal void RunPending()
    {
        // Work posted while this runs waits for the next frame, so a frame always ends.
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var work); count--)
            work();
    }
}
