namespace Lorrowen.Engine.Services;

/// <summary>
/// One write handed to the <see cref="BackgroundWriter"/>: done on its worker thread from a copy that nothing
/// else changes, and told of on the main thread once it is over.
/// </summary>
public interface IBackgroundWrite
{
    /// <summary>The file it writes, named to the writes skipped after it when it fails.</summary>
    string Path { get; }

    /// <summary>Writes the file; runs on the worker. Throws when the write failed, and the old file then stays.</summary>
    void Write();

    /// <summary>On the main thread, in the order the writes were handed over: null when written, else why not.</summary>
    void Finished(Exception? failure);
}

/// <summary>
/// Writes the game's files on one worker thread, strictly in the order they were handed over, so the main
/// thread never waits for the disk and a file written after another can count on it. When a write fails,
/// none handed over before the main thread has heard of it is written either: each may depend on the one
/// that failed (a new character on the settings that go with it), and each is told it was not written.
/// </summary>
public sealed class BackgroundWriter
{
    private sealed record Job(long Number, IBackgroundWrite Write);

    // A monitor, not a Lock: the wait for the end of the writes needs Monitor.Wait.
    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    private readonly Queue<(IBackgroundWrite Write, Exception? Failure)> _finished = new();
    private bool _draining;
    // Under the gate: writes up to this number are not written, after a failure the main thread has not heard of.
    private long _skipThrough;
    private Exception? _unheardFailure;
    private Exception? _lastFailure;
    private string? _lastFailedPath;
    // Main thread only.
    private long _lastNumber;
    // Queued to the thread pool whenever the worker is not running, made once so a save makes no task of its own.
    private readonly IThreadPoolWorkItem _drain;

    public BackgroundWriter() => _drain = new DrainItem(this);

    private sealed class DrainItem(BackgroundWriter writer) : IThreadPoolWorkItem
    {
        public void Execute() => writer.Drain();
    }

    /// <summary>Hands over a write; it runs after every one handed over before it.</summary>
    public void Submit(IBackgroundWrite write)
    {
        var job = new Job(++_lastNumber, write);
        lock (_gate)
        {
            _queue.Enqueue(job);
            if (_draining)
                return;
            _draining = true;
            ThreadPool.UnsafeQueueUserWorkItem(_drain, preferLocal: false);
        }
    }

    /// <summary>On the main thread: tells each write that is over what became of it, in order.</summary>
    public void CollectFinished()
    {
        while (true)
        {
            (IBackgroundWrite Write, Exception? Failure) done;
            lock (_gate)
            {
                if (!_finished.TryDequeue(out done))
                    return;
                // Heard of now: what is handed over from here on may be written again.
                if (done.Failure is not null && ReferenceEquals(done.Failure, _unheardFailure))
                {
                    _unheardFailure = null;
                    _skipThrough = _lastNumber;
                }
            }
            done.Write.Finished(done.Failure);
        }
    }

    /// <summary>Whether every write handed over is over and collected.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate)
                return !_draining && _finished.Count == 0;
        }
    }

    /// <summary>Blocks until every write handed over is over; they are then ready to collect.</summary>
    public void WaitUntilWritten()
    {
        lock (_gate)
        {
            while (_draining)
                Monitor.Wait(_gate);
        }
    }

    private void Drain()
    {
        while (true)
        {
            Job? job;
            Exception? skipped = null;
            lock (_gate)
            {
                if (!_queue.TryDequeue(out job))
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                // Told as what it is, a write skipped for another file's failure, so that its file is not blamed for it.
                if (job.Number <= _skipThrough)
                    skipped = new IOException("not written, because the write of " + System.IO.Path.GetFileName(_lastFailedPath)
                        + " before it failed (" + _lastFailure!.Message + ")", _lastFailure);
            }
            var outcome = skipped ?? Run(job.Write);
            lock (_gate)
            {
                if (skipped is null && outcome is not null)
                {
                    _unheardFailure = _lastFailure = outcome;
                    _lastFailedPath = job.Write.Path;
                    _skipThrough = long.MaxValue;
                }
                _finished.Enqueue((job.Write, outcome));
            }
        }
    }

    // Whatever happened, the main thread is told: only it logs, retries, or fails as a fault of its own would.
    private static Exception? Run(IBackgroundWrite write)
    {
        try
        {
            write.Write();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
