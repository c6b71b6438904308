/*
 * Checks what BackgroundWriter does with writes queued behind one that fails: they are skipped and
 * told why, until CollectFinished has reported the failure, after which new writes go through.
 * Each Recorded write adds its name to one list when it is really written and to another, with its
 * outcome, when it is told.
 */
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Engine;

public sealed class BackgroundWriterTests
{
    /// <summary>
    /// A write that waits on waitFor and then throws fails, if they are given.
    /// </summary>
    private sealed class Recorded(string name, List<string> written, List<(string, Exception?)> told, Exception? fails = null,
        ManualResetEventSlim? waitFor = null) : IBackgroundWrite
    {
        public string Path => "/data/" + name;

        public void Write()
        {
            waitFor?.Wait();
            if (fails is not null)
                throw fails;
            lock (written)
                written.Add(name);
        }

        public void Finished(Exception? failure) => told.Add((name, failure));
    }

    [Fact]
    public void A_failed_write_keeps_those_handed_over_before_it_was_heard_of_from_being_written_and_each_is_told()
    {
        var writer = new BackgroundWriter();
        var (written, told) = (new List<string>(), new List<(string Name, Exception? Failure)>());
        // Holds the settings write back until the other two are queued behind it, so the result
        // does not hang on timing; Submit must therefore return before its write is done.
        using var held = new ManualResetEventSlim();
        var full = new IOException("No space left on device");

        writer.Submit(new Recorded("settings", written, told, full, held));
        writer.Submit(new Recorded("character", written, told));
        writer.Submit(new Recorded("moment", written, told));
        held.Set();
        writer.WaitUntilWritten();
        writer.CollectFinished();
        writer.Submit(new Recorded("character again", written, told));
        writer.WaitUntilWritten();
        writer.CollectFinished();

        Assert.Equal(["character again"], written);
        Assert.Equal(["settings", "character", "moment", "character again"], told.Select(entry => entry.Name));
        Assert.Same(full, told[0].Failure);
        // Each skipped write says that it was skipped, and for which file's failure, which it carries: its own file is not to blame.
        Assert.All(told.Skip(1).Take(2), entry =>
        {
            // The message names the failed file by the last part of its Path, /data/settings.
            Assert.Equal("not written, because the write of settings before it failed (No space left on device)", entry.Failure!.Message);
            Assert.Same(full, entry.Failure.InnerException);
        });
        Assert.Null(told[3].Failure);
    }
}
