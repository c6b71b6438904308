/*
 * Exercises FileReplacement: Begin opens a temporary file and Commit puts it in place, MoveAside
 * and CopyAside keep a file under a .bad name, and RemoveLeftovers clears old temporary files. The
 * theories run both with and without a hold on the folder; the hold is taken before those calls
 * and kept until the test ends, since it decides how the files are reached. The last test swaps
 * the folder under a live hold to see which of the two receives the files.
 */
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

/// <summary>
/// Replacing and setting aside files, in a folder reached by its path and in one the platform holds (on
/// Linux and macOS the locked data directory, whose files go through its descriptor).
/// </summary>
public sealed class FileReplacementTests : IDisposable
{
    private readonly string _directory = TemporaryFolder.Create();

    private string FilePath => Path.Combine(_directory, "user.data");

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>The folder as the game holds it while it runs; nothing where the folder is reached by path.</summary>
    private DataDirectoryLock? HoldWhen(bool held) => held ? DataDirectoryLock.TryAcquire(_directory) : null;

    public static TheoryData<bool, bool> CopyingAndHeld => new() { { false, false }, { true, false }, { false, true }, { true, true } };

    [Theory]
    [MemberData(nameof(CopyingAndHeld))]
    public void Files_set_aside_take_the_first_free_name_and_past_the_last_replace_the_oldest(bool copy, bool held)
    {
        using var hold = HoldWhen(held);
        var start = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var names = new List<string>();
        // Two rounds more than there are numbered names: the first takes the plain .bad, the next
        // ones .bad.1 and up, and the last finds them all taken.
        for (int i = 0; i <= FileReplacement.NumberedAsideNames + 1; i++)
        {
            File.WriteAllBytes(FilePath, [(byte)i]);
            // The oldest content is not the first one set aside: the one set aside fourth was written first.
            File.SetLastWriteTimeUtc(FilePath, start.AddMinutes(i == 3 ? -1 : i));
            names.Add(Path.GetFileName(copy ? FileReplacement.CopyAside(FilePath) : FileReplacement.MoveAside(FilePath)));
            Assert.Equal(copy, File.Exists(FilePath));
        }

        string[] expected = ["user.data.bad", .. Enumerable.Range(1, FileReplacement.NumberedAsideNames).Select(n => "user.data.bad." + n), "user.data.bad.3"];
        Assert.Equal(expected, names);
        // Round 3 took .bad.3 and has the earliest write time, so round 10, the last, replaces it
        // while round 0 stays in .bad. In the copying rows this needs a copy to keep the write
        // time of its original.
        Assert.Equal([10], File.ReadAllBytes(FilePath + ".bad.3"));
        Assert.Equal([0], File.ReadAllBytes(FilePath + ".bad"));
        Assert.DoesNotContain(Directory.GetFiles(_directory), file => file.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leftovers_of_killed_writers_are_removed_and_nothing_else(bool held)
    {
        using var hold = HoldWhen(held);
        // A leftover is the file's name, then at most one number in plain digits, then .tmp. The
        // .tmp names to be kept miss that by a word, a sign, a second number, a longer name or
        // another file's name.
        string[] leftovers = ["user.data.tmp", "user.data.12345.tmp", "user.data.7.tmp"];
        string[] kept = ["user.data", "user.data.bad", "user.data.bad.tmp", "user.data.-1.tmp", "user.data.1.2.tmp", "user.dataX.tmp", "preferences.json.12345.tmp"];
        foreach (var name in leftovers.Concat(kept))
            File.WriteAllBytes(Path.Combine(_directory, name), [1]);

        FileReplacement.RemoveLeftovers(FilePath);

        // The lock file is left out of the comparison because it comes from the hold and not from
        // the names written above.
        Assert.Equal(kept.Order(), Directory.GetFiles(_directory).Select(Path.GetFileName).Where(name => name != DataDirectoryLock.FileName).Order());
    }

    public static TheoryData<string, bool> PlantedAtTheTemporaryName => new()
    {
        { "a link", false }, { "a link", true }, { "a pipe", false }, { "a pipe", true },
    };

    [UnixOnlyTheory("Windows has no pipes in the file system, and its links need rights of their own.")]
    [MemberData(nameof(PlantedAtTheTemporaryName))]
    public void Whatever_stands_at_the_temporary_name_is_removed_not_written_through_nor_waited_on(string planted, bool held)
    {
        using var hold = HoldWhen(held);
        var temporary = FileReplacement.TemporaryPathFor(FilePath);
        var elsewhere = Path.Combine(Directory.CreateDirectory(Path.Combine(_directory, "elsewhere")).FullName, "precious");
        File.WriteAllText(elsewhere, "precious");
        // Opening the link for writing would overwrite the precious file, and opening a pipe for
        // writing blocks until a reader comes, so either has to be removed before the temporary
        // file is created.
        if (planted == "a link")
            File.CreateSymbolicLink(temporary, elsewhere);
        else
            PosixCalls.MakeFifo(temporary);

        // Runs as a task so that a blocked open fails the test after 20 seconds instead of hanging
        // it.
        var replaced = Task.Run(() =>
        {
            using var replacement = FileReplacement.Begin(FilePath);
            replacement.Stream.Write("saved"u8);
            replacement.Commit(flushToDisk: true);
        });

        Assert.True(replaced.Wait(TimeSpan.FromSeconds(20)), "the replacement waited on the pipe");
        Assert.Equal("saved", File.ReadAllText(FilePath));
        Assert.Equal("precious", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(temporary));
    }

    [UnixOnlyFact("On Windows the open lock file keeps the folder from being moved.")]
    public void A_folder_put_at_the_path_of_the_held_one_receives_none_of_its_files()
    {
        var data = Path.Combine(_directory, "data");
        var moved = Path.Combine(_directory, "moved");
        using var hold = DataDirectoryLock.TryAcquire(data)!;
        var save = Path.Combine(data, "user.data");
        File.WriteAllText(save, "unreadable");
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{}");
        File.WriteAllText(FileReplacement.TemporaryPathFor(Path.Combine(data, "preferences.json")), "left by a killed copy");
        // Another copy's folder takes the place of the held one between the check and the write.
        Directory.Move(data, moved);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "the other copy's");
        File.WriteAllText(FileReplacement.TemporaryPathFor(Path.Combine(data, "preferences.json")), "the other copy's, being written");

        // These calls are given paths under data, where the other folder now stands, yet have to
        // act in moved, the folder that hold still belongs to.
        FileReplacement.MoveAside(save);
        FileReplacement.CopyAside(Path.Combine(data, "preferences.json"));
        FileReplacement.RemoveLeftovers(Path.Combine(data, "preferences.json"));
        using (var replacement = FileReplacement.Begin(save))
        {
            replacement.Stream.Write("saved"u8);
            replacement.Commit(flushToDisk: true);
        }

        // Moving aside and then saving leave user.data.bad and a new user.data, copying aside
        // leaves preferences.json next to its .bad, and the temporary file is gone.
        Assert.Equal(["preferences.json", "preferences.json.bad", "user.data", "user.data.bad"], Names(moved));
        Assert.Equal("saved", File.ReadAllText(Path.Combine(moved, "user.data")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(moved, "preferences.json.bad")));
        // The temporary file had the same name in both folders, so its survival here shows that
        // RemoveLeftovers did not follow the path into this one.
        Assert.Equal(["preferences.json", Path.GetFileName(FileReplacement.TemporaryPathFor("preferences.json"))], Names(data));
    }

    private static string[] Names(string folder) => Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray()!;
}
