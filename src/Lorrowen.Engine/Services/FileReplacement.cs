using System.Globalization;

namespace Lorrowen.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old content or the new one, never a
/// torn mix: the new content goes to a temporary file in the same folder (a rename across file systems
/// would be a copy) and is renamed over the old file only once it is complete.
/// </summary>
public sealed class FileReplacement : IDisposable
{
    private readonly string _path;
    private readonly string _temporaryPath;
    private readonly FileStream _stream;
    private bool _committed;

    private FileReplacement(string path)
    {
        _path = path;
        _temporaryPath = path + ".tmp";
        _stream = new FileStream(_temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>Where the new content is written until <see cref="Commit"/>.</summary>
    public Stream Stream => _stream;

    public static FileReplacement Begin(string path) => new(path);

    /// <summary>
    /// Puts the new content in place. With <paramref name="flushToDisk"/> the content reaches the disk before
    /// the rename, so the file survives a power cut; without it only a crash of the program.
    /// </summary>
    public void Commit(bool flushToDisk)
    {
        _stream.Flush(flushToDisk);
        _stream.Dispose();
        File.Move(_temporaryPath, _path, overwrite: true);
        _committed = true;
    }

    /// <summary>Without a commit the old file stays as it was and the temporary one goes.</summary>
    public void Dispose()
    {
        if (_committed)
            return;
        try
        {
            // Closing flushes what is buffered, which fails again on a full disk.
            _stream.Dispose();
        }
        catch (IOException)
        {
        }
        try
        {
            File.Delete(_temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is truncated by the next attempt.
        }
    }

    /// <summary>How many numbered names are tried when the ".bad" name cannot be used.</summary>
    public const int NumberedAsideNames = 9;

    /// <summary>
    /// Moves a file that could not be read to the same name with ".bad" appended, replacing an older one,
    /// so that replacing the file destroys nothing. When that name cannot be used (a folder stands there,
    /// say), ".bad.1", ".bad.2" and so on are tried in turn. Returns the new path; throws the last failure
    /// when no name could be used, and the file is then where it was.
    /// </summary>
    public static string MoveAside(string path) => PutAside(path, aside => File.Move(path, aside, overwrite: true));

    /// <summary>Like <see cref="MoveAside"/>, but leaves the file where it is and puts a copy aside.</summary>
    public static string CopyAside(string path) => PutAside(path, aside => File.Copy(path, aside, overwrite: true));

    private static string PutAside(string path, Action<string> putTo)
    {
        var aside = path + ".bad";
        for (int number = 1; ; number++)
        {
            try
            {
                putTo(aside);
                return aside;
            }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && number <= NumberedAsideNames)
            {
                aside = path + ".bad." + number.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
