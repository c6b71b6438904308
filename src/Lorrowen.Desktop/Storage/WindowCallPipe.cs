using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// How a second start of the window reaches the copy of the game that runs in a window on the same data
/// directory, to have it brought to the front: a named pipe in the locked folder, made by the running window
/// for the user alone and removed when it closes. The running copy reads it once a frame without waiting; a
/// second copy writes a byte into it, never through a link, and only while a window reads it. Linux and macOS;
/// elsewhere there is no pipe and a second start is refused as before.
/// </summary>
public sealed class WindowCallPipe : IDisposable
{
    public const string FileName = "lorrowen.window";

    private readonly Folder _folder;
    private readonly SafeFileHandle _pipe;

    private WindowCallPipe(Folder folder, SafeFileHandle pipe) => (_folder, _pipe) = (folder, pipe);

    /// <summary>Makes the pipe in the folder the lock holds; null where there is no such folder or no pipe can be made.</summary>
    public static WindowCallPipe? Open(DataDirectoryLock claim)
    {
        if (claim.LockedFolder is not { } folder)
            return null;
        try
        {
            Posix.MakePipeAt(folder, FileName);
            return new WindowCallPipe(folder, Posix.OpenPipeForReadingAt(folder, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether a second start has called since the last time this was asked.</summary>
    public bool TakeCall()
    {
        try
        {
            return Posix.TakeWaiting(_pipe);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>Calls the window running on <paramref name="directory"/>; false when none reads its pipe.</summary>
    public static bool Call(string directory)
    {
        if (!Posix.IsAvailable)
            return false;
        try
        {
            using var handle = Posix.OpenFolder(directory);
            using var pipe = Posix.TryOpenPipeForWritingAt(new Folder(handle, directory), FileName);
            if (pipe is null)
                return false;
            Posix.WriteByte(pipe, 1);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _pipe.Dispose();
        try
        {
            Posix.DeleteAt(_folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is made anew by the next window.
        }
    }
}
