using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Writes a file named on the command line. What stands at the path itself decides, not what a link there
/// leads to: a regular file, or nothing, is replaced whole through a temporary file beside it. Anything
/// else (a link, a pipe, a device) is written through as it stands and stays: a rename would put a plain
/// file in its place, and for root that replaces a device of the system, such as the link /dev/stdout.
/// A link to a regular file thus keeps its target, which is emptied and written, where a crash may leave
/// it half-written.
/// </summary>
public static class OutputFile
{
    /// <exception cref="IOException">The file cannot be written, or it is a pipe that nobody reads.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        if (IsWrittenThrough(path))
        {
            using var file = OpenThrough(path);
            file.Write(content);
            return;
        }
        using var replacement = FileReplacement.Begin(path);
        replacement.Stream.Write(content);
        replacement.Commit(flushToDisk: true);
    }

    private static bool IsWrittenThrough(string path)
    {
        if (Posix.IsAvailable)
            return Posix.EntryAt(path) is { Kind: not FileKind.Regular };
        return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint);
    }

    private static FileStream OpenThrough(string path)
    {
        if (!Posix.IsAvailable)
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        try
        {
            // Opening without waiting tells at once that a pipe has no reader; the open that writes then
            // waits for nothing, and its writes wait for the reader to keep up.
            Posix.OpenForWritingWithoutWaiting(path).Dispose();
        }
        catch (FileNotFoundException)
        {
            // A link to a file that does not exist yet: the open that writes makes it.
        }
        catch (IOException e) when (e.HResult == NoReader)
        {
            throw new IOException($"{path} is a pipe that nobody reads", e);
        }
        return new FileStream(Posix.OpenForWritingThrough(path), FileAccess.Write, bufferSize: 0);
    }

    private const int NoReader = 6; // ENXIO, on Linux and macOS alike
}
