/*
 * Checks that DataDirectoryLock lets one holder at a time into a folder, and that the holder can
 * tell when the folder is moved, deleted or replaced. TryAcquire answers null when refused, and
 * disposing a lock lets the next one in. One test has another process hold the folder and polls
 * with WaitUntil, because that process starts and dies in its own time.
 */
using System.Diagnostics;
using Lorrowen.Desktop.Storage;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Persistence;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _directory = TemporaryFolder.Create();

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void A_second_acquirer_is_refused_while_the_first_holds_the_directory()
    {
        using (var first = DataDirectoryLock.TryAcquire(_directory))
        {
            Assert.NotNull(first);
            Assert.Null(DataDirectoryLock.TryAcquire(_directory));
        }

        using var after = DataDirectoryLock.TryAcquire(_directory);
        Assert.NotNull(after);
    }

    [Fact]
    public void Emptying_the_folder_while_it_is_held_lets_no_second_copy_in()
    {
        // A lock file is put there first so that the loop has one to delete; the hold must outlast
        // that name in the folder.
        File.WriteAllText(Path.Combine(_directory, DataDirectoryLock.FileName), "");
        using var first = DataDirectoryLock.TryAcquire(_directory);
        foreach (var file in Directory.GetFiles(_directory))
            File.Delete(file);

        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryAcquire(_directory));
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_block_and_a_missing_directory_is_created()
    {
        var directory = Path.Combine(_directory, "new");
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, DataDirectoryLock.FileName), "left by a killed copy");

        using var held = DataDirectoryLock.TryAcquire(directory);
        using var fresh = DataDirectoryLock.TryAcquire(Path.Combine(_directory, "newer"));

        Assert.NotNull(held);
        Assert.NotNull(fresh);
    }

    [Fact]
    public void Another_process_holding_the_lock_refuses_it_until_that_process_is_killed()
    {
        // util-linux's flock takes the same kind of lock the game's own copies take.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
            return;
        // With --close the sleep command does not inherit the lock, so flock itself holds it for
        // as long as it waits for sleep to end.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["--exclusive", "--close", _directory, "sleep", "60"])
        {
            RedirectStandardOutput = true,
        })!;
        try
        {
            // Acquiring here means that flock has not locked yet, so Release gives the lock back
            // and answers false to keep the polling going. If the lock were kept, the next refusal
            // would come from this process and end the wait for the wrong reason.
            WaitUntil(() => DataDirectoryLock.TryAcquire(_directory) is not { } acquired || Release(acquired));
            Assert.Null(DataDirectoryLock.TryAcquire(_directory));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        DataDirectoryLock? afterKill = null;
        WaitUntil(() => (afterKill = DataDirectoryLock.TryAcquire(_directory)) != null);
        Assert.NotNull(afterKill);
        afterKill.Dispose();
    }

    /// <summary>
    /// The second value is the end of the expected message, after the folder's path. Null means
    /// that no change is reported, as when the same folder is moved away and back.
    /// </summary>
    public static TheoryData<string, string?> FolderChanges => new()
    {
        { "left alone", null },
        { "emptied", null },
        { "moved away", " was moved away while the game ran" },
        { "deleted", " was deleted while the game ran" },
        { "moved away and made again", " was moved away while the game ran, and something else now stands at its path" },
        { "deleted and made again", " was deleted while the game ran, and something else now stands at its path" },
        { "moved away and back", null },
    };

    [UnixOnlyTheory("On Windows the open lock file keeps its folder from being moved or deleted.")]
    [MemberData(nameof(FolderChanges))]
    public void The_lock_tells_what_became_of_its_folder(string what, string? told)
    {
        var directory = Path.Combine(_directory, "data");
        var moved = Path.Combine(_directory, "moved");
        using var held = DataDirectoryLock.TryAcquire(directory)!;
        File.WriteAllText(Path.Combine(directory, "user.data"), "");

        if (what == "emptied")
            File.Delete(Path.Combine(directory, "user.data"));
        // The start of the row's words picks the first step and their end the second: "moved away
        // and made again" moves the folder, then creates a new one at its path.
        if (what.StartsWith("moved away"))
            Directory.Move(directory, moved);
        if (what.StartsWith("deleted"))
            Directory.Delete(directory, recursive: true);
        if (what.EndsWith("made again"))
            Directory.CreateDirectory(directory);
        if (what.EndsWith("and back"))
            Directory.Move(moved, directory);

        Assert.Equal(told is null ? null : "the data directory " + directory + told, held.FolderChange());
    }

    private static bool Release(DataDirectoryLock acquired)
    {
        acquired.Dispose();
        return false;
    }

    /// <summary>
    /// Tries up to 200 times with 25 ms between, about 5 seconds, and returns without failing when
    /// the tries run out, so the caller has to assert the outcome itself.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        for (var attempt = 0; attempt < 200 && !condition(); attempt++)
            Thread.Sleep(25);
    }
}
