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
        Write(services, path, [ada], services.Log);
        var written = File.ReadAllBytes(path);
        var log = new CapturingLog();

        // Long names fill the file quickly; ten thousand generations take a fraction of the bound.
        var longName = new string('a', ChronicleFormat.MostBytes / 8);
        Write(services, path, [.. Enumerable.Repeat(ada with { Name = longName }, 9)], log);

        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.Equal([ChronicleBook.FileName], folder.Entries());
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Text.Contains("too large to read back", StringComparison.Ordinal));
    }

    private static void Write(PlatformServices services, string path, IReadOnlyList<ChronicleEntry> entries, IPlatformLog log)
    {
        ChronicleFile.Write(services.Writer, services.DataDirectory, path, entries, log);
        services.Writer.WaitUntilWritten();
        services.Writer.CollectFinished();
    }
}
