/*
 * Checks that a chronicle over the size limit is refused at writing and that the file already
 * there survives byte for byte. The test writes a small chronicle, then one past the limit, both
 * through a helper that waits for the writer and returns the reported failure, or null if there
 * was none.
 */
using Lorrowen.Chronicle;
using Lorrowen.Engine.Services;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChronicleFileTests
{
    [Fact]
    public void A_chronicle_too_large_to_read_back_is_not_written_and_the_last_one_stays()
    {
        using var folder = new TemporaryFolder();
        var services = PlatformServices.Headless(folder.Path);
        var path = folder[ChronicleBook.FileName];
        var ada = new ChronicleEntry { Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior };
        Assert.Null(Write(services, path, [ada]));
        var written = File.ReadAllBytes(path);

        // Long names fill the file quickly; ten thousand generations take a fraction of the bound.
        var longName = new string('a', ChronicleFormat.MostBytes / 8);
        // Each name is an eighth of the limit, 8 MiB of the 64, so nine rows hold 72 MiB in names
        // alone.
        var failure = Write(services, path, [.. Enumerable.Repeat(ada with { Name = longName }, 9)]);

        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.Equal([ChronicleBook.FileName], folder.Entries());
        Assert.True(failure!.IsTooLarge);
        Assert.EndsWith("bytes it would pass the 64 MiB a chronicle may hold and could not be read back", failure.Reason);
    }

    /// <summary>
    /// The failure arrives through a callback, so the write must be finished and collected before
    /// the result is returned.
    /// </summary>
    private static ChronicleWriteFailure? Write(PlatformServices services, string path, IReadOnlyList<ChronicleEntry> entries)
    {
        ChronicleWriteFailure? told = null;
        ChronicleFile.Write(services.Writer, path, entries, failure => told = failure);
        services.Writer.WaitUntilWritten();
        services.Writer.CollectFinished();
        return told;
    }
}
