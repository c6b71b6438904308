using System.Collections.Concurrent;
using Lorrowen.Engine.Services;
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

/// <summary>What became of one snapshot handed to the writer: written (and flushed, if it asked to be), or why not.</summary>
internal readonly record struct SaveOutcome(long Number, bool FlushedToDisk, Exception? Failure);

/// <summary>
/// Writes snapshots of the character to the save file on a worker thread, one after another in the order
/// they were handed over, so the main thread never waits for the disk. What became of each is kept for
/// the main thread to collect: only it acts on a failure.
/// </summary>
internal sealed class BackgroundSaveWriter
{
    private sealed record Job(long Number, string Path, User Snapshot, bool FlushToDisk);

    private readonly object _gate = new();
    private readonly Queue<Job> _queue = new();
    private readonly ConcurrentQueue<SaveOutcome> _outcomes = new();
    private bool _draining;
    // Main thread only.
    private long _lastNumber;
    private int _uncollected;

    /// <summary>Whether a snapshot was handed over whose outcome the main thread has not collected yet.</summary>
    public bool IsBusy => _uncollected > 0;

    /// <summary>Hands over a snapshot that nothing else changes any more. Returns its number; later ones have higher numbers.</summary>
    public long Submit(string path, User snapshot, bool flushToDisk)
    {
        var job = new Job(++_lastNumber, path, snapshot, flushToDisk);
        _uncollected++;
        lock (_gate)
        {
            _queue.Enqueue(job);
            if (!_draining)
            {
                _draining = true;
                Task.Run(Drain);
            }
        }
        return job.Number;
    }

    /// <summary>The outcome of the oldest write not collected yet, once it has finished.</summary>
    public bool TryCollect(out SaveOutcome outcome)
    {
        if (!_outcomes.TryDequeue(out outcome))
            return false;
        _uncollected--;
        return true;
    }

    /// <summary>Blocks until every snapshot handed over is written or has failed; their outcomes are then ready.</summary>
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
            lock (_gate)
            {
                if (!_queue.TryDequeue(out job))
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            _outcomes.Enqueue(Write(job));
        }
    }

    private static SaveOutcome Write(Job job)
    {
        try
        {
            using var replacement = FileReplacement.Begin(job.Path);
            UserSaveFormat.Write(replacement.Stream, job.Snapshot);
            replacement.Commit(job.FlushToDisk);
            return new SaveOutcome(job.Number, job.FlushToDisk, null);
        }
        // Whatever happened, the main thread is told: it alone logs, retries, or fails as a fault of its own would.
        catch (Exception e)
        {
            return new SaveOutcome(job.Number, false, e);
        }
    }
}
