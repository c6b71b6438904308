using Lorrowen.Engine.Services;

namespace Lorrowen.State;

/// <summary>
/// One snapshot of the character on its way to the save file through the background writer, flushed to disk
/// if it asked to be. What became of it goes back to the loader on the main thread: only it acts on a failure.
/// </summary>
internal sealed class SaveFileWrite(DataLoader loader, long number, string path, User snapshot, bool flushToDisk) : IBackgroundWrite
{
    public string Path => path;
    public long Number => number;
    public bool FlushToDisk => flushToDisk;

    /// <summary>The character written; the main thread may reuse it once the write is over.</summary>
    public User Snapshot => snapshot;

    public void Write()
    {
        using var replacement = FileReplacement.Begin(path);
        UserSaveFormat.Write(replacement.Stream, snapshot);
        replacement.Commit(flushToDisk);
    }

    public void Finished(Exception? failure) => loader.NoteWriteFinished(this, failure);
}
