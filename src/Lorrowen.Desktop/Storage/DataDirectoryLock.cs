namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Keeps a second copy of the game off a data directory that one copy is using. The hold is an
/// operating-system lock on a file opened without sharing (a file lock on Linux and macOS, a sharing
/// lock on Windows), so it ends when its process ends however that happens; the file itself may stay.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "lorrowen.lock";

    private readonly FileStream _lockFile;

    private DataDirectoryLock(FileStream lockFile) => _lockFile = lockFile;

    /// <summary>Takes the directory, creating it when missing; null while another running copy holds it.</summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        Directory.CreateDirectory(directory);
        try
        {
            var lockFile = new FileStream(System.IO.Path.Combine(directory, FileName), FileMode.OpenOrCreate,
                FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(lockFile);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => _lockFile.Dispose();

    // Any other failure (a read-only folder, a missing drive) is not another copy and is left to the caller.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == SharingViolation;

    private static readonly int SharingViolation =
        OperatingSystem.IsWindows() ? unchecked((int)0x80070020)
        : OperatingSystem.IsLinux() ? 11 // EWOULDBLOCK
        : 35; // EWOULDBLOCK on macOS and the BSDs
}
