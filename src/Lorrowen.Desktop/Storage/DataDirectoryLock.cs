using Lorrowen.Engine.Services;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy is using. The hold is an
/// operating-system lock, so it ends when its process ends however that happens. On Linux and macOS the
/// folder itself is locked: a lock file could be deleted by someone cleaning up while the game runs, and
/// the next copy would then lock a new file of the same name. Elsewhere a lock file serves; on Windows a
/// file opened without sharing cannot be deleted while it is open, nor can the folder that holds it be
/// moved or deleted. While the folder is locked, the game's files are written through it (<see cref="FileFolders"/>).
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "lorrowen.lock";

    private readonly string _directory;
    private readonly IDisposable _hold;
    private readonly IDisposable? _writingThrough;
    // The locked folder and what the file system knows it as, for telling whether it still stands at its path.
    private readonly (SafeFileHandle Handle, FileIdentity Identity)? _folder;

    private DataDirectoryLock(string directory, IDisposable hold, (SafeFileHandle, FileIdentity)? folder, IDisposable? writingThrough)
    {
        _directory = directory;
        _hold = hold;
        _folder = folder;
        _writingThrough = writingThrough;
    }

    /// <summary>Takes the directory, creating it when missing; null while another running copy holds it.</summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        Directory.CreateDirectory(directory);
        return Posix.IsAvailable ? TryLockFolder(directory) : TryLockFile(directory);
    }

    /// <summary>
    /// Null while the folder at the directory's path is the one locked; otherwise what became of it. The
    /// lock stays with the folder when it is moved, and a second copy can then lock a new folder made at the
    /// path: files written there by path would be that copy's. Where a lock file serves this is always null:
    /// on Windows the open lock file keeps its folder in place.
    /// </summary>
    public string? FolderChange()
    {
        if (_folder is not { } folder)
            return null;
        try
        {
            var standing = Posix.IdentityOf(_directory);
            if (standing == folder.Identity)
                return null;
            var deleted = Posix.LinksOf(folder.Handle) == 0;
            return $"the data directory {_directory} was " + (deleted ? "deleted" : "moved away") + " while the game ran"
                + (standing is null ? "" : ", and something else now stands at its path");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data directory {_directory} can no longer be looked up ({e.Message})";
        }
    }

    /// <summary>The locked folder itself, where the folder is what is locked.</summary>
    internal Folder? LockedFolder => _folder is { } folder ? new Folder(folder.Handle, _directory) : null;

    public void Dispose()
    {
        _writingThrough?.Dispose();
        _hold.Dispose();
    }

    private static DataDirectoryLock? TryLockFolder(string directory)
    {
        var folder = Posix.OpenFolder(directory);
        try
        {
            if (Posix.TryLockExclusive(folder))
            {
                // The calls that work on the folder's names need the same C library as its identity.
                var identity = IdentityForChecks(folder);
                return new DataDirectoryLock(directory, folder, identity,
                    identity is null ? null : FileFolders.Hold(new DescriptorFolder(directory, folder)));
            }
        }
        catch
        {
            folder.Dispose();
            throw;
        }
        folder.Dispose();
        return null;
    }

    // A C library too old to tell a folder's identity leaves the folder unchecked, and its files written by
    // path, as the lock file does.
    private static (SafeFileHandle, FileIdentity)? IdentityForChecks(SafeFileHandle folder)
    {
        try
        {
            return (folder, Posix.IdentityOf(folder));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static DataDirectoryLock? TryLockFile(string directory)
    {
        try
        {
            return new DataDirectoryLock(directory, new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None), folder: null, writingThrough: null);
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
