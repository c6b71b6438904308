using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The few calls of the C library on Linux and macOS that .NET does not offer: opening a file without
/// waiting for the other end of a pipe, and locking a folder.
/// </summary>
internal static partial class Posix
{
    public static bool IsAvailable => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private static readonly int NonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int LockExclusive = 2;
    private const int LockWithoutWaiting = 4;
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;
    private const int NoSuchFile = 2;
    private const int PermissionDenied = 13;

    /// <summary>Opens a file for reading; a pipe without a writer opens at once instead of waiting for one.</summary>
    public static SafeFileHandle OpenForReadingWithoutWaiting(string path) => OpenOrThrow(path, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>Opens an existing file for writing; a pipe without a reader fails at once instead of waiting for one.</summary>
    public static SafeFileHandle OpenForWritingWithoutWaiting(string path) => OpenOrThrow(path, WriteOnly | NonBlocking | CloseOnExec);

    public static SafeFileHandle OpenFolder(string path) => OpenOrThrow(path, ReadOnly | CloseOnExec);

    /// <summary>Takes an exclusive lock on the open file or folder; false while another process holds one.</summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        if (Flock(handle, LockExclusive | LockWithoutWaiting) == 0)
            return true;
        int error = Marshal.GetLastPInvokeError();
        return error == WouldBlock ? false : throw Failure(error, "the lock");
    }

    private static SafeFileHandle OpenOrThrow(string path, int flags)
    {
        int descriptor = Open(path, flags);
        if (descriptor < 0)
            throw Failure(Marshal.GetLastPInvokeError(), path);
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    private static Exception Failure(int error, string what)
    {
        var message = $"{what}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            NoSuchFile => new FileNotFoundException(message, what),
            PermissionDenied => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);
}
