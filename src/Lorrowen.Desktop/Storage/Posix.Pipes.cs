using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Named pipes within an open folder, for one running copy of the game to be called by another: opened never
/// through a link, never waiting, and only when the pipe is the user's own.
/// </summary>
internal static unsafe partial class Posix
{
    private const uint ForTheUserAlone = 0x180; // 0600
    private const int NoReader = 6; // ENXIO: a pipe nobody reads, opened for writing without waiting

    /// <summary>Makes a pipe of that name in the folder that only the user may use, in place of whatever stood there.</summary>
    public static void MakePipeAt(Folder folder, string name)
    {
        DeleteAt(folder, name);
        if (Mkfifoat(folder.Handle, name, ForTheUserAlone) != 0)
            throw Failure(Marshal.GetLastPInvokeError(), folder.Shown(name));
    }

    /// <summary>Opens the folder's pipe for reading without waiting; anything else standing there is refused.</summary>
    public static SafeFileHandle OpenPipeForReadingAt(Folder folder, string name) =>
        OwnPipe(OpenAtOrThrow(folder, name, ReadOnly | NoFollow | NonBlocking | CloseOnExec), folder.Shown(name));

    /// <summary>Opens the folder's pipe for writing without waiting; null when nothing stands there or nobody reads it.</summary>
    public static SafeFileHandle? TryOpenPipeForWritingAt(Folder folder, string name)
    {
        try
        {
            return OwnPipe(OpenAtOrThrow(folder, name, WriteOnly | NoFollow | NonBlocking | CloseOnExec), folder.Shown(name));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (IOException e) when (e.HResult == NoReader)
        {
            return null;
        }
    }

    /// <summary>Reads whatever waits in the pipe, without waiting for more; whether anything did.</summary>
    public static bool TakeWaiting(SafeFileHandle pipe)
    {
        var buffer = stackalloc byte[64];
        var any = false;
        nint read;
        while ((read = ReadInto(pipe, buffer, 64)) > 0)
            any = true;
        if (read < 0 && Marshal.GetLastPInvokeError() is var error && error != WouldBlock)
            throw Failure(error, "the pipe");
        return any;
    }

    /// <summary>Writes one byte into the pipe, without waiting.</summary>
    public static void WriteByte(SafeFileHandle pipe, byte value)
    {
        if (WriteFrom(pipe, &value, 1) != 1)
            throw Failure(Marshal.GetLastPInvokeError(), "the pipe");
    }

    // statx has the owner at 20; macOS's stat at 16.
    private static SafeFileHandle OwnPipe(SafeFileHandle handle, string shown)
    {
        var status = StatusOf(handle);
        ReadOnlySpan<byte> bytes = status;
        if (Entry(status).Kind == FileKind.Pipe && MemoryMarshal.Read<uint>(bytes[(OperatingSystem.IsMacOS() ? 16 : 20)..]) == Geteuid())
            return handle;
        handle.Dispose();
        throw new IOException($"{shown} is not a pipe of the user's own.");
    }

    [LibraryImport("libc", EntryPoint = "mkfifoat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Mkfifoat(SafeFileHandle folder, string name, uint mode);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint ReadInto(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteFrom(SafeFileHandle handle, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint Geteuid();
}
