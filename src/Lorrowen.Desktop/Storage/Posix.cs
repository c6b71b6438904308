using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The few calls of the C library on Linux and macOS that .NET does not offer: opening a file without
/// waiting for the other end of a pipe, locking a folder, telling which file or folder a path or an
/// open descriptor stands for, and working on the names of an open folder.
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
    private const int NotAFolder = 20;
    private const int PermissionDenied = 13;
    private const int NotPermitted = 1;
    private const int NameTooLongLinux = 36;
    private const int NameTooLongMac = 63;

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

    /// <summary>What stands at <paramref name="path"/> now, following symbolic links; null when nothing does.</summary>
    public static FileIdentity? IdentityOf(string path)
    {
        var status = new StatusBuffer();
        int result = OperatingSystem.IsMacOS()
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatMacX64(path, out status) : StatMac(path, out status))
            : StatxLinux(CurrentFolder, path, 0, StatxBasicStats, out status);
        if (result == 0)
            return Identity(status);
        int error = Marshal.GetLastPInvokeError();
        return error is NoSuchFile or NotAFolder ? null : throw Failure(error, path);
    }

    /// <summary>Whether the system refuses <paramref name="path"/> as too long a name, asked without touching anything or throwing.</summary>
    public static bool IsTooLong(string path)
    {
        var status = new StatusBuffer();
        int result = OperatingSystem.IsMacOS()
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatMacX64(path, out status) : StatMac(path, out status))
            : StatxLinux(CurrentFolder, path, 0, StatxBasicStats, out status);
        return result != 0 && Marshal.GetLastPInvokeError() == (OperatingSystem.IsMacOS() ? NameTooLongMac : NameTooLongLinux);
    }

    /// <summary>The file or folder open as <paramref name="handle"/>, which stays the same wherever it is moved.</summary>
    public static FileIdentity IdentityOf(SafeFileHandle handle) => Identity(StatusOf(handle));

    /// <summary>How many names the open file or folder has; 0 once it is deleted.</summary>
    public static uint LinksOf(SafeFileHandle handle)
    {
        var status = StatusOf(handle);
        ReadOnlySpan<byte> bytes = status;
        return OperatingSystem.IsMacOS() ? MemoryMarshal.Read<ushort>(bytes[6..]) : MemoryMarshal.Read<uint>(bytes[16..]);
    }

    private static StatusBuffer StatusOf(SafeFileHandle handle)
    {
        var status = new StatusBuffer();
        int result = OperatingSystem.IsMacOS()
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? FstatMacX64(handle, out status) : FstatMac(handle, out status))
            : StatxLinux(handle, "", EmptyPathMeansDescriptor, StatxBasicStats, out status);
        return result == 0 ? status : throw Failure(Marshal.GetLastPInvokeError(), "the open folder");
    }

    // Linux's statx has one layout on every processor: the inode at 32, the device's major and minor
    // numbers at 136 and 140. macOS's stat (with 64-bit inodes) has the device at 0 and the inode at 8.
    private static FileIdentity Identity(StatusBuffer status)
    {
        ReadOnlySpan<byte> bytes = status;
        return OperatingSystem.IsMacOS()
            ? new FileIdentity(MemoryMarshal.Read<uint>(bytes), MemoryMarshal.Read<ulong>(bytes[8..]))
            : new FileIdentity((ulong)MemoryMarshal.Read<uint>(bytes[136..]) << 32 | MemoryMarshal.Read<uint>(bytes[140..]),
                MemoryMarshal.Read<ulong>(bytes[32..]));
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
            PermissionDenied or NotPermitted => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);

    private const int CurrentFolder = -100;
    private const int EmptyPathMeansDescriptor = 0x1000;
    private const uint StatxBasicStats = 0x7ff;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxLinux(int folder, string path, int flags, uint mask, out StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxLinux(SafeFileHandle folder, string path, int flags, uint mask, out StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatMac(string path, out StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int FstatMac(SafeFileHandle handle, out StatusBuffer status);

    // On Intel Macs the plain names keep 32-bit inodes for old programs.
    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatMacX64(string path, out StatusBuffer status);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static partial int FstatMacX64(SafeFileHandle handle, out StatusBuffer status);

    /// <summary>Room for Linux's struct statx (256 bytes) and macOS's struct stat (144).</summary>
    [InlineArray(256)]
    private struct StatusBuffer
    {
        private byte _first;
    }
}

/// <summary>A file or folder as the file system knows it, whatever its name: its device and its inode.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode);
