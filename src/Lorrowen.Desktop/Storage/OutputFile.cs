using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Writes a file named on the command line. A regular file, or none, is replaced whole through a temporary
/// file beside it. Anything else standing there (a pipe, /dev/stdout, a device) is written into as it stands:
/// a rename would put a plain file in its place, and for root that replaces a device of the system.
/// </summary>
public static class OutputFile
{
    /// <exception cref="IOException">The file cannot be written, or it is a pipe that nobody reads.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        using (var inPlace = TryOpenOtherThanRegular(path))
        {
            if (inPlace is not null)
            {
                inPlace.Write(content);
                return;
            }
        }
        using var replacement = FileReplacement.Begin(path);
        replacement.Stream.Write(content);
        replacement.Commit(flushToDisk: true);
    }

    /// <returns>Null when nothing, or a regular file, stands at <paramref name="path"/>.</returns>
    private static FileStream? TryOpenOtherThanRegular(string path)
    {
        if (!Posix.IsAvailable || !File.Exists(path))
            return null;
        FileStream probe;
        try
        {
            probe = new FileStream(Posix.OpenForWritingWithoutWaiting(path), FileAccess.Write, bufferSize: 0);
        }
        // Not there after all, or not writable in place: the replacement beside it decides.
        catch (Exception e) when (e is FileNotFoundException or UnauthorizedAccessException)
        {
            return null;
        }
        using (probe)
        {
            if (IsRegular(probe))
                return null;
            // The open without waiting has shown that a pipe has a reader; writing to it may wait for that reader.
            return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
    }

    // Devices can seek too, but only a regular file can be given a length; its own length changes nothing.
    private static bool IsRegular(FileStream file)
    {
        if (!file.CanSeek)
            return false;
        try
        {
            file.SetLength(file.Length);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
