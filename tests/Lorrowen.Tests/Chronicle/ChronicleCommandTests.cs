/*
 * Runs the program's --chronicle command in process and checks its exit code, its printed output
 * and what it leaves in the data directory. Each test prepares a temporary folder, by a scripted
 * headless game, by ChronicleFormat or by raw text, then passes it as --data-dir. Success covers
 * an empty chronicle and one with a torn last line, Failed one that cannot be read as a chronicle,
 * and BadArguments a data directory that is a file.
 */
using Lorrowen.Chronicle;
using Lorrowen.Desktop.Hosting;
using Lorrowen.State;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Chronicle;

/// <summary>
/// xunit runs the classes of one collection one after another, so these runs do not overlap with
/// the other tests of this collection.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ChronicleCommandTests
{
    [Fact]
    public void Chronicle_csv_prints_a_row_for_every_generation_of_a_scripted_run_and_the_one_that_plays()
    {
        using var folder = new TemporaryFolder();
        // 7000 frames of 0.1 s make 700 s of play. The presses at frames 3000 and 6000 fall at 300
        // s and 600 s, which are the 00:05 and 00:10 borders between the rows expected below.
        var played = InProcessRun.Of("--headless", "--frames", "7000", "--dt", "0.1", "--seed", "5", "--press", "R@3000,R@6000",
            "--answer", "ok", "--data-dir", folder["data"]);
        Assert.Equal(ExitCodes.Success, played.ExitCode);

        var run = InProcessRun.Of("--chronicle", "csv", "--data-dir", folder["data"]);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        // The speed a generation passes on is the speed of the next: row 2 passes 1.05 and row 3
        // plays at 1.05. Row 3 is still playing, so its passedSpeed, passedSouls and ended fields
        // are empty rather than zero.
        Assert.Equal(
            "generation,name,gender,class,level,experience,gold,fights,quests,deaths,loot,bestWeapon,speed,passedSpeed,passedSouls,started,ended,steps\r\n"
            + "1,Enbane,Male,Warrior,1,411,486,6,1,0,0,Fists,1,1,0,2026-01-01T00:00:00.1000000Z,2026-01-01T00:05:00.0000000Z,299\r\n"
            + "2,Andonna,Female,Warrior,2,1210,506,2,4,0,0,Fists,1,1.05,0,2026-01-01T00:05:00.0000000Z,2026-01-01T00:10:00.0000000Z,299\r\n"
            + "3,Onathe,Female,Warrior,1,116,161,3,0,0,0,Fists,1.05,,,2026-01-01T00:10:00.0000000Z,,105\r\n",
            run.Out);
    }

    [Theory]
    [InlineData("text", "The chronicle is empty")]
    [InlineData("json", "[]")]
    public void Chronicle_of_a_folder_without_one_says_it_is_empty_and_touches_nothing(string format, string printed)
    {
        using var folder = new TemporaryFolder();

        var run = InProcessRun.Of("--chronicle", format, "--data-dir", folder.Path);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.StartsWith(printed, run.Out);
        // Printing must not create a chronicle file, even an empty one, in a folder that has none.
        Assert.Empty(folder.Entries());
    }

    [Fact]
    public void Chronicle_of_a_file_given_as_the_data_directory_ends_with_2()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder["notes"], "not a folder");

        var run = InProcessRun.Of("--chronicle", "text", "--data-dir", folder["notes"]);

        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Equal("", run.Out);
        Assert.Contains("is not a folder", run.Error);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("csv")]
    public void Chronicle_text_and_csv_show_the_control_characters_of_a_name_as_escapes(string format)
    {
        using var folder = new TemporaryFolder();
        using (var file = File.Create(folder["chronicle.jsonl"]))
        {
            // The name holds an escape character and a line break. Printed raw, the first could
            // command a terminal and the second would forge an extra row.
            ChronicleFormat.Write(file,
            [
                new ChronicleEntry { Generation = 1, Name = "Eve\u001b[2J\nGEN 9", Gender = Enums.Genders.Female, Class = Enums.Classes.Bard },
            ]);
        }

        var run = InProcessRun.Of("--chronicle", format, "--data-dir", folder.Path);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        var lines = run.Out.TrimEnd('\n').Split('\n');
        // One heading and one row: an unescaped line break in the name would make three lines
        // here.
        Assert.Equal(2, lines.Length);
        Assert.Contains(@"Eve\x1b[2J\nGEN 9", lines[1]);
        Assert.DoesNotContain('\u001b', run.Out);
    }

    [Theory]
    [InlineData("text that is no chronicle")]
    [InlineData("a folder in its place")]
    public void A_damaged_chronicle_is_reported_and_left_where_it_is(string damage)
    {
        using var folder = new TemporaryFolder();
        // The two kinds of damage fail at different points, one when the path is opened as a file
        // and one when its text is parsed, and must end alike.
        if (damage == "a folder in its place")
            Directory.CreateDirectory(folder["chronicle.jsonl"]);
        else
            File.WriteAllText(folder["chronicle.jsonl"], "not a chronicle");

        var run = InProcessRun.Of("--chronicle", "text", "--data-dir", folder.Path);

        Assert.Equal(ExitCodes.Failed, run.ExitCode);
        Assert.Contains("cannot be read", run.Error);
        Assert.Equal(["chronicle.jsonl"], folder.Entries());
    }

    [Fact]
    public void A_chronicle_with_a_torn_line_prints_the_rows_that_read_says_so_and_is_left_as_it_is()
    {
        using var folder = new TemporaryFolder();
        using (var file = File.Create(folder["chronicle.jsonl"]))
            ChronicleFormat.Write(file, [new ChronicleEntry { Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Bard }]);
        File.AppendAllText(folder["chronicle.jsonl"], "{\"generation\":2,\"na");
        var damaged = File.ReadAllBytes(folder["chronicle.jsonl"]);

        var run = InProcessRun.Of("--chronicle", "json", "--data-dir", folder.Path);

        Assert.Equal(ExitCodes.Success, run.ExitCode);
        Assert.Contains("\"name\": \"Ada\"", run.Out);
        Assert.Contains("is damaged (line 3 is not a character", run.Error);
        Assert.Equal(damaged, File.ReadAllBytes(folder["chronicle.jsonl"]));
        // A single entry also rules out a backup or a repaired copy beside the file.
        Assert.Equal(["chronicle.jsonl"], folder.Entries());
    }
}
