using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Calls on names within an open folder (openat, renameat, unlinkat, fstatat), which reach that folder
/// wherever it is moved, and the kind of thing a name stands for without following a link there.
/// </summary>
internal static partial class Posix
{
    private static readonly int Create = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
    private static readonly int Exclusive = OperatingSystem.IsMacOS() ? 0x800 : 0x80;
    private static readonly int Truncate = OperatingSystem.IsMacOS() ? 0x400 : 0x200;
    private static readonly int Append = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    // Linux gives Arm processors numbers of their own for a few flags.
    private static readonly int NoFollow = OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private static readonly int SymbolicLinkItself = OperatingSystem.IsMacOS() ? 0x20 : 0x100;
    private static readonly int CurrentFolderNumber = OperatingSystem.IsMacOS() ? -2 : CurrentFolder;
    // Not owned, so nothing is closed: the calls below take its number as "relative to the working folder".
    private static readonly Folder WorkingFolder = new(new SafeFileHandle(CurrentFolderNumber, ownsHandle: false), "");
    private const uint ReadAndWriteForAll = 0x1b6; // 0666, narrowed by the umask as for any new file
    private const int AlreadyExists = 17;
    private const int InvalidArgument = 22;
    private static readonly int NotImplemented = OperatingSystem.IsMacOS() ? 78 : 38;
    private static readonly int NotSupported = OperatingSystem.IsMacOS() ? 45 : 95;
    private const uint RenameNoReplace = 1;
    private const uint RenameExclusiveMac = 4;

    /// <summary>What stands at <paramref name="name"/> in <paramref name="folder"/>, a link itself rather than what it leads to; null when nothing does.</summary>
    public static FileEntry? EntryAt(Folder folder, string name)
    {
        var status = new StatusBuffer();
        int result = OperatingSystem.IsMacOS()
            ? (RuntimeInformation.ProcessArchitecture == Architecture.X64
                ? FstatatMacX64(folder.Handle, name, out status, SymbolicLinkItself)
                : FstatatMac(folder.Handle, name, out status, SymbolicLinkItself))
            : StatxLinux(folder.Handle, name, SymbolicLinkItself, StatxBasicStats, out status);
        if (result != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is NoSuchFile or NotAFolder ? null : throw Failure(error, folder.Shown(name));
        }
        return Entry(status);
    }

    /// <summary>What stands at <paramref name="path"/>, a link itself rather than what it leads to; null when nothing does.</summary>
    public static FileEntry? EntryAt(string path) => EntryAt(WorkingFolder, path);

    // statx has the mode at 28 and the time of the last write at 112 (seconds, then nanoseconds); macOS's
    // stat has the mode at 4 and the time of the last write at 48.
    private static FileEntry Entry(StatusBuffer status)
    {
        ReadOnlySpan<byte> bytes = status;
        var mac = OperatingSystem.IsMacOS();
        var mode = MemoryMarshal.Read<ushort>(bytes[(mac ? 4 : 28)..]);
        var seconds = MemoryMarshal.Read<long>(bytes[(mac ? 48 : 112)..]);
        var nanoseconds = mac ? MemoryMarshal.Read<long>(bytes[56..]) : MemoryMarshal.Read<uint>(bytes[120..]);
        var written = DateTime.UnixEpoch.AddSeconds(seconds).AddTicks(nanoseconds / 100);
        return new FileEntry(KindOf(mode), written);
    }

    private static FileKind KindOf(ushort mode) => (mode & 0xf000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xa000 => FileKind.SymbolicLink,
        0x1000 => FileKind.Pipe,
        0xc000 => FileKind.Socket,
        _ => FileKind.Device,
    };

    /// <summary>Makes a new file of that name: fails when anything stands there, a link or a pipe included, and never waits.</summary>
    public static SafeFileHandle CreateNewAt(Folder folder, string name) =>
        OpenAtOrThrow(folder, name, WriteOnly | Create | Exclusive | NoFollow | NonBlocking | CloseOnExec);

    /// <summary>Opens a file of the folder for reading, following a link there; a pipe without a writer opens at once.</summary>
    public static SafeFileHandle OpenForReadingAt(Folder folder, string name) =>
        OpenAtOrThrow(folder, name, ReadOnly | NonBlocking | CloseOnExec);

    /// <summary>
    /// Opens a file of the folder for adding to its end, making it when missing; a link there makes it fail
    /// rather than write where the link leads, and so does a pipe without a reader, at once.
    /// </summary>
    public static SafeFileHandle OpenForAppendingAt(Folder folder, string name) =>
        OpenAtOrThrow(folder, name, WriteOnly | Append | Create | NoFollow | NonBlocking | CloseOnExec);

    /// <summary>
    /// Opens what <paramref name="path"/> leads to for writing, emptied, and makes the file a link there
    /// leads to if it is missing. A pipe without a reader would make this wait.
    /// </summary>
    public static SafeFileHandle OpenForWritingThrough(string path) =>
        OpenAtOrThrow(WorkingFolder, path, WriteOnly | Create | Truncate | CloseOnExec);

    /// <summary>Gives a name of the folder to what has another; without <paramref name="replace"/> fails when the name is taken.</summary>
    public static void RenameAt(Folder folder, string from, string to, bool replace)
    {
        if (replace)
        {
            if (Renameat(folder.Handle, from, folder.Handle, to) != 0)
                throw Failure(Marshal.GetLastPInvokeError(), folder.Shown(to));
            return;
        }
        int error = TryRenameWithoutReplacing(folder, from, to);
        if (error != 0)
        {
            if (error != InvalidArgument && error != NotImplemented && error != NotSupported)
                throw Failure(error, folder.Shown(to));
            // A file system that cannot refuse to replace in the rename itself is asked first; between the
            // question and the rename, only another copy of the game in this folder could take the name.
            if (EntryAt(folder, to) is not null)
                throw Failure(AlreadyExists, folder.Shown(to));
            RenameAt(folder, from, to, replace: true);
        }
    }

    /// <returns>0 when renamed, else the error.</returns>
    private static int TryRenameWithoutReplacing(Folder folder, string from, string to)
    {
        try
        {
            var result = OperatingSystem.IsMacOS()
                ? RenameatxMac(folder.Handle, from, folder.Handle, to, RenameExclusiveMac)
                : Renameat2Linux(folder.Handle, from, folder.Handle, to, RenameNoReplace);
            return result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        catch (EntryPointNotFoundException)
        {
            return NotImplemented;
        }
    }

    /// <summary>Removes the name from the folder: a file, a link (not what it leads to) or a pipe; nothing there is fine.</summary>
    public static void DeleteAt(Folder folder, string name)
    {
        if (Unlinkat(folder.Handle, name, 0) == 0)
            return;
        int error = Marshal.GetLastPInvokeError();
        if (error != NoSuchFile)
            throw Failure(error, folder.Shown(name));
    }

    /// <summary>Makes what was written to the open file or folder, its names included, reach the disk.</summary>
    public static void Flush(SafeFileHandle handle)
    {
        if (Fsync(handle) != 0)
            throw Failure(Marshal.GetLastPInvokeError(), "the flush to disk");
    }

    private static SafeFileHandle OpenAtOrThrow(Folder folder, string name, int flags)
    {
        int descriptor = OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64
            ? OpenatAppleArm64(folder.Handle, name, flags, 0, 0, 0, 0, 0, (nint)ReadAndWriteForAll)
            : Openat(folder.Handle, name, flags, ReadAndWriteForAll);
        if (descriptor < 0)
            throw Failure(Marshal.GetLastPInvokeError(), folder.Shown(name));
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Openat(SafeFileHandle folder, string name, int flags, uint mode);

    // openat takes its mode as a variable argument, which Apple's Arm processors pass on the stack, after
    // the eight registers: five unused ones put the mode there.
    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenatAppleArm64(SafeFileHandle folder, string name, int flags, nint unused3, nint unused4, nint unused5,
        nint unused6, nint unused7, nint mode);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Renameat(SafeFileHandle fromFolder, string from, SafeFileHandle toFolder, string to);

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Renameat2Linux(SafeFileHandle fromFolder, string from, SafeFileHandle toFolder, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "renameatx_np", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameatxMac(SafeFileHandle fromFolder, string from, SafeFileHandle toFolder, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlinkat(SafeFileHandle folder, string name, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(SafeFileHandle handle);

    [LibraryImport("libc", EntryPoint = "fstatat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FstatatMac(SafeFileHandle folder, string name, out StatusBuffer status, int flags);

    [LibraryImport("libc", EntryPoint = "fstatat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FstatatMacX64(SafeFileHandle folder, string name, out StatusBuffer status, int flags);
}

/// <summary>An open folder, and its path for telling what went wrong with a name in it.</summary>
internal readonly record struct Folder(SafeFileHandle Handle, string Path)
{
    public string Shown(string name) => System.IO.Path.Combine(Path, name);
}

/// <summary>What a name stands for, told without following a link there.</summary>
internal enum FileKind
{
    Regular,
    Folder,
    SymbolicLink,
    Pipe,
    Socket,
    Device,
}

/// <summary>What stands at a name, and when it was last written.</summary>
internal readonly record struct FileEntry(FileKind Kind, DateTime LastWriteTimeUtc);
