/*
 * Checks FileLog on real files: lines reach the disk at once, a file past its size limit becomes
 * the .1 file, a repeated line is counted instead of written again, and the log stops when its
 * folder has changed. The tests of repetition pass a fake clock, since counts are also written as
 * time passes. ReadShared reads the file while the log is still open, except where a test disposes
 * the log first to have the last count written.
 */
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;
using Microsoft.Extensions.Time.Testing;

namespace Lorrowen.Tests.Persistence;

public sealed class FileLogTests : IDisposable
{
    private readonly string _directory = TemporaryFolder.Create();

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

    [Fact]
    public void A_file_already_past_the_limit_at_start_becomes_the_previous_one_replacing_the_older()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        File.WriteAllText(path + ".1", "the oldest run\n");
        // 300 letters and a line break make 301 bytes, over the limit of 300 before anything is
        // logged.
        File.WriteAllText(path, new string('x', 300) + "\n");
        using var log = new FileLog(path, echo: null, limitBytes: 300);

        log.Write(LogLevel.Information, "new run");

        Assert.Equal([new string('x', 300)], ReadShared(path + ".1"));
        Assert.EndsWith("new run", Assert.Single(ReadShared(path)));
    }

    [Fact]
    public void While_running_the_file_starts_anew_past_the_limit_keeping_one_previous_file_and_every_recent_line()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        using var log = new FileLog(path, echo: null, limitBytes: 400);

        // Lines of 53 bytes: a new file after every eighth line.
        for (var i = 0; i < 30; i++)
            log.Write(LogLevel.Information, "line " + i.ToString("D2"));

        var previous = ReadShared(path + ".1");
        var current = ReadShared(path);
        Assert.Equal(new[] { "lorrowen.log", "lorrowen.log.1" }, Directory.GetFiles(_directory).Select(Path.GetFileName).Order());
        // Seven lines make 371 bytes, under the limit, and the eighth makes 424, so a file ends a
        // little past 400 with its last line whole.
        Assert.True(new FileInfo(path + ".1").Length is >= 400 and < 470, $"The previous file has {new FileInfo(path + ".1").Length} bytes.");
        var numbers = previous.Concat(current).Select(line => int.Parse(line[^2..])).ToList();
        // The thirty lines fall into files of 0 to 7, 8 to 15, 16 to 23 and 24 to 29. Only the
        // last two files remain, which gives 14 numbers from 16 on.
        Assert.Equal(Enumerable.Range(16, 14), numbers);
    }

    [Fact]
    public void Past_the_limit_in_a_folder_that_is_no_longer_the_games_the_log_stops_instead_of_starting_a_file_there()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        using var log = new FileLog(path, echo: null, limitBytes: 200, folderChange: () => "the data directory was moved away");

        for (var i = 0; i < 10; i++)
            log.Write(LogLevel.Information, "line " + i.ToString("D2"));

        Assert.Equal(new[] { "lorrowen.log" }, Directory.GetFiles(_directory).Select(Path.GetFileName));
        var lines = ReadShared(path);
        Assert.EndsWith(" [Error] The log stops here: the data directory was moved away.", lines[^1]);
        Assert.EndsWith("line 03", lines[^2]);
    }

    [Fact]
    public void A_line_that_keeps_coming_is_written_once_then_counted_until_another_line_comes_or_the_log_closes()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        var echo = new CapturingLog();
        // The fake clock stands still, so no count is written for time passed, and the limit of 1
        // MiB is never reached. The log is disposed by hand further down because closing it writes
        // the last count, which must be there before the file is read.
        var log = new FileLog(path, echo, limitBytes: 1 << 20, clock: new FakeTimeProvider());

        for (var i = 0; i < 2000; i++)
            log.Write(LogLevel.Warning, "Reached max loops at 1000");
        log.Write(LogLevel.Information, "Data saved.");
        log.Write(LogLevel.Information, "Data saved.");
        // The same words at another level are another line.
        log.Write(LogLevel.Error, "Data saved.");
        log.Write(LogLevel.Error, "Data saved.");
        log.Write(LogLevel.Error, "Data saved.");
        log.Dispose();

        Assert.Equal(
        [
            "[Warning] Reached max loops at 1000",
            "[Warning] Reached max loops at 1000 (repeated 1,999 times)",
            "[Information] Data saved.",
            "[Information] Data saved. (repeated once)",
            "[Error] Data saved.",
            "[Error] Data saved. (repeated 2 times)",
        ], ReadShared(path).Select(WithoutTime));
        // The echo receives repeats too: 2000, 2 and 3 writes give 2005 entries.
        Assert.Equal(2005, echo.Entries.Count);
    }

    [Fact]
    public void While_a_line_keeps_coming_how_often_it_came_is_written_once_a_minute()
    {
        var path = Path.Combine(_directory, "lorrowen.log");
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var log = new FileLog(path, echo: null, limitBytes: 1 << 20, clock: clock);

        log.Write(LogLevel.Warning, "Reached max loops at 1000");
        // Repeats come at seconds 1 to 150. The 60th and the 120th complete a minute and write a
        // count, after which counting starts again; the 30 left over are written by Dispose at
        // 12:02:30.
        for (var second = 1; second <= 150; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            log.Write(LogLevel.Warning, "Reached max loops at 1000");
        }
        log.Dispose();

        Assert.Equal(
        [
            "12:00:00.000 +00:00 [Warning] Reached max loops at 1000",
            "12:01:00.000 +00:00 [Warning] Reached max loops at 1000 (repeated 60 times)",
            "12:02:00.000 +00:00 [Warning] Reached max loops at 1000 (repeated 60 times)",
            "12:02:30.000 +00:00 [Warning] Reached max loops at 1000 (repeated 30 times)",
        ], ReadShared(path).Select(line => line["2025-03-01 ".Length..]));
    }

    /// <summary>
    /// Cuts at the first space followed by a bracket, where the time and offset end and the level
    /// begins.
    /// </summary>
    private static string WithoutTime(string line) => line[(line.IndexOf(" [", StringComparison.Ordinal) + 1)..];

    private static string[] ReadShared(string path)
    {
        // Sharing ReadWrite lets the file be opened while the log still has it open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
