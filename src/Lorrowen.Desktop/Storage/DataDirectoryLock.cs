namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy is using. The hold is an
/// operating-system lock, so it ends when its process ends however that happens. On Linux and macOS the
/// folder itself is locked: a lock file could be deleted by someone cleaning up while the game runs, and
/// the next copy would then lock a new file of the same name. Elsewhere a lock file serves; on Windows a
/// file opened without sharing cannot be deleted while it is open.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "lorrowen.lock";

    private readonly IDisposable _hold;

    private DataDirectoryLock(IDisposable hold) => _hold = hold;

    /// <summary>Takes the directory, creating it when missing; null while another running copy holds it.</summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        Directory.CreateDirectory(directory);
        return Posix.IsAvailable ? TryLockFolder(directory) : TryLockFile(directory);
    }

    public void Dispose() => _hold.Dispose();

    private static DataDirectoryLock? TryLockFolder(string directory)
    {
        var folder = Posix.OpenFolder(directory);
        try
        {
            if (Posix.TryLockExclusive(folder))
                return new DataDirectoryLock(folder);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
        folder.Dispose();
        return null;
    }

    private static DataDirectoryLock? TryLockFile(string directory)
    {
        try
        {
            return new DataDirectoryLock(new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == SharingViolation)
        {
            return null;
        }
    }

    // Any other failure (a read-only folder, a missing drive) is not another copy and is left to the caller.
    private static readonly int SharingViolation = OperatingSystem.IsWindows()
        ? unchecked((int)0x80070020)
        : 35; // EWOULDBLOCK on the BSDs, where the file lock serves as on Windows
}
