/*
 * Checks what becomes of the characters in a chronicle while its file cannot be written, both
 * inside a running game and at the program's exit. The first test blocks the write, ends
 * characters, unblocks it and follows the same names from memory to disk. The other two start
 * whole runs, one in this process and one traced, and compare the exit code, the error text and
 * the chronicle's bytes from before the run. The obstacle has to stand before the characters end,
 * or a good write could slip through.
 */
using System.Text.RegularExpressions;
using Lorrowen.Chronicle;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Engine.Services;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Persistence;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Chronicle;

/// <summary>A chronicle that cannot be written: what ended is kept until it can be, the player sees why, and the exit tells what is lost.</summary>
[Collection(GameCollection.Name)]
public sealed class FailingChronicleTests
{
    [Fact]
    public void A_chronicle_that_cannot_be_written_keeps_every_character_that_ended_shows_why_and_writes_them_once_it_can()
    {
        using var game = new GameFixture(secondsPerFrame: 0.1f, realSecondsPerFrame: 0.1).Start();
        game.RollAda();
        game.RunFrames(10);
        var book = game.Game.Chronicle;
        var notice = game.Game.SaveNotice;
        // A folder where the temporary file belongs makes every write fail, also for root.
        var inTheWay = Directory.CreateDirectory(FileReplacement.TemporaryPathFor(book.Path));

        // Two characters end and a third plays on, which makes the three entries expected below.
        // At 0.1 seconds a frame, 30 frames give each ending 3 seconds, in game time and real time
        // alike, for a write to be tried and to fail.
        for (var ending = 0; ending < 2; ending++)
        {
            game.Game.GameEvents.GenerateNewCharacter();
            game.Loader.WaitForWrites();
            game.RunFrames(30);
        }

        // ToList copies the names now, so what is read back from disk at the end is held against
        // what was in memory during the failure. Unwritten must give the same names in the same
        // order.
        var everyone = book.Entries().Select(entry => entry.Name).ToList();
        Assert.Equal(3, everyone.Count);
        Assert.Equal(everyone, book.Unwritten().Select(entry => entry.Name));
        Assert.Contains(FileReplacement.TemporaryPathFor(book.Path), book.WriteFailure);
        Assert.True(notice.Panel!.IsShown);
        Assert.Equal("<b>" + SaveFailureNotice.Heading + "</b>  the chronicle: " + book.WriteFailure + ". The game plays on and saves as soon as it can.",
            notice.Text!.Text);
        // Tried again behind the saves, never ahead of them: the character was saved all the while.
        Assert.Equal(game.User.PlayerName, SaveFiles.Read(game.Loader.Path).PlayerName);
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Text.StartsWith("Error saving", StringComparison.Ordinal));

        // Delete without arguments removes only an empty folder, so it would also throw if a
        // failed write had left something inside.
        inTheWay.Delete();
        game.RunFrames(20);

        Assert.Null(book.WriteFailure);
        Assert.Empty(book.Unwritten());
        Assert.False(notice.Panel.IsShown);
        Assert.Equal(everyone, ChronicleFile.Read(game.Services.DataDirectory, book.Path, game.Log).Entries.Select(entry => entry.Name));
        // Exactly two entries, the error and then the recovery, show that the failure is logged
        // once and not again for each try that failed.
        var told = game.Log.Entries.Where(entry => entry.Text.StartsWith("The chronicle", StringComparison.Ordinal)).ToList();
        Assert.Equal([LogLevel.Error, LogLevel.Information], told.Select(entry => entry.Level));
        Assert.Equal("The chronicle is written again to " + book.Path + ".", told[1].Text);
    }

    /// <summary>
    /// Each case holds a label, an action that spoils the chronicle at a path, and a pattern for
    /// the reason in the report. The path is passed in because the temporary folder exists only
    /// once the test runs.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Failures() => new()
    {
        {
            "a folder where its temporary file belongs", path => Directory.CreateDirectory(FileReplacement.TemporaryPathFor(path)),
            @"chronicle\.jsonl\.[0-9]+\.tmp"
        },
        {
            "a file grown to its bound", path =>
            {
                var first = new ChronicleEntry
                {
                    Generation = 1, Name = "", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior, PassedSpeed = 1f, PassedSouls = 0,
                    Ended = DateTimeOffset.UnixEpoch,
                };
                // Measures a chronicle whose one name is empty, so that the name below can fill
                // the rest. Each 'a' adds one byte: with a bound of 64 MiB, or 67,108,864 bytes,
                // the file comes to 67,108,664, which is 200 short.
                var empty = new MemoryStream();
                ChronicleFormat.Write(empty, [first]);
                // A row short of the bound: the next character's row passes it.
                using var file = File.Create(path);
                ChronicleFormat.Write(file, [first with { Name = new string('a', ChronicleFormat.MostBytes - (int)empty.Length - 200) }]);
            },
            "at [0-9]+ bytes it would pass the 64 MiB a chronicle may hold and could not be read back"
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_chronicle_that_could_not_be_written_by_the_exit_is_reported_with_the_characters_it_lacks_and_ends_with_1(string _,
        Action<string> fail, string reason)
    {
        using var folder = new TemporaryFolder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        var path = Path.Combine(data, ChronicleBook.FileName);
        fail(path);
        // With a folder in the way there is no chronicle yet, so this is null and the last
        // assertion then requires that the run made none. In the other case the full file must
        // survive byte for byte.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        // The press in frame 10 of 30 ends the first character and brings in a second, so the
        // report has one who ended and one who played last to name.
        var run = InProcessRun.Of("--headless", "--frames", "30", "--dt", "0.1", "--seed", "3", "--press", "U@10", "--data-dir", data);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        // Single also rules out a second line, such as one about the game's save, which nothing
        // blocks here.
        var report = Assert.Single(run.Error.Split(Environment.NewLine), line => line.Length > 0);
        Assert.Matches("^lorrowen: the chronicle could not be saved to " + Regex.Escape(path) + @" \(.*" + reason + @".*\), so it lacks "
            + @"the character \S+ \(generation 1\), who ended, and the latest of \S+ \(generation 1\), who played last; "
            + Regex.Escape(Path.Combine(data, GameRunner.LogFileName)) + " tells more.$", report);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    // .NET's own flush to disk returns as if it had worked when the disk answers EIO.
    [TracedFact]
    public void A_chronicle_whose_flush_to_disk_fails_stays_as_it_was_and_the_exit_names_it_beside_the_save()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // An undisturbed run comes first to leave a good chronicle, whose bytes are the measure
        // for the failing run.
        Assert.Equal(ExitCodes.Success, InProcessRun.Of("--headless", "--frames", "20", "--dt", "0.1", "--seed", "3", "--data-dir", data).ExitCode);
        var chronicle = Path.Combine(data, ChronicleBook.FileName);
        var before = File.ReadAllBytes(chronicle);

        // The error is injected at the system call, which needs a traced process: fsync answers
        // EIO, and the report must show that as Input/output error.
        var run = TracedProgram.Run("fsync:error=EIO", "--headless", "--frames", "20", "--away", "0", "--press", "U@5", "--data-dir", data);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        Assert.Contains($"lorrowen: the chronicle could not be saved to {chronicle} (the flush to disk: Input/output error), so it lacks the character ",
            run.Error);
        Assert.Equal(before, File.ReadAllBytes(chronicle));
    }
}
