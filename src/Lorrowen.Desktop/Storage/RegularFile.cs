using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// Opens the game's files only when they are regular files. A pipe put in a file's place would make the
/// open, or the first read, wait for ever; a folder cannot be read as a file.
/// </summary>
public static class RegularFile
{
    /// <exception cref="NotAFileException">Something else stands at <paramref name="path"/>.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static Stream OpenForReading(string path)
    {
        if (Directory.Exists(path))
            throw new NotAFileException($"{path} is a folder, not a file");
        if (!Posix.IsAvailable)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var stream = new FileStream(Posix.OpenForReadingWithoutWaiting(path), FileAccess.Read, bufferSize: 0);
        // Pipes, sockets and terminals cannot seek; a device that can (an endless one) is bounded by its reader.
        if (stream.CanSeek)
            return stream;
        stream.Dispose();
        throw new NotAFileException($"{path} is not a regular file");
    }

    /// <summary>Nothing at <paramref name="path"/> is fine too, and so is a file that only its owner may read.</summary>
    /// <exception cref="IOException">Something other than a regular file stands at <paramref name="path"/>.</exception>
    public static void RequireRegularOrAbsent(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
            return;
        try
        {
            OpenForReading(path).Dispose();
        }
        catch (UnauthorizedAccessException)
        {
            // Writing is what matters here; whoever opens the file for writing finds out whether it may.
        }
    }
}
