using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Persistence;

public sealed class FileLogTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("lorrowen-test-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Each_entry_is_on_disk_at_once_with_its_level_appended_after_earlier_runs_and_echoed()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        File.WriteAllText(path, "an earlier run\n");
        var echo = new CapturingLog();
        using var log = new FileLog(path, echo);

        log.Write(LogLevel.Information, "Data initializing.");
        log.Write(LogLevel.Error, "Error unpacking file x generating new file.");

        var lines = ReadShared(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("an earlier run", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d \[Information\] Data initializing\.$", lines[1]);
        Assert.EndsWith(" [Error] Error unpacking file x generating new file.", lines[2]);
        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Information, "Data initializing."),
            new LogEntry(LogLevel.Error, "Error unpacking file x generating new file."),
        }, echo.Entries);
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
