using System.Globalization;

namespace Lorrowen.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old content or the new one, never a
/// torn mix: the new content goes to a temporary file in the same folder (a rename across file systems
/// would be a copy) and is renamed over the old file only once it is complete.
/// </summary>
public sealed class FileReplacement : IDisposable
{
    private const string TemporarySuffix = ".tmp";

    private readonly string _path;
    private readonly string _temporaryPath;
    private readonly FileStream _stream;
    private bool _committed;

    private FileReplacement(string path)
    {
        _path = path;
        _temporaryPath = TemporaryPathFor(path);
        _stream = new FileStream(_temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>Where the new content is written until <see cref="Commit"/>.</summary>
    public Stream Stream => _stream;

    public static FileReplacement Begin(string path) => new(path);

    /// <summary>
    /// The temporary file of this process for <paramref name="path"/>. Each running program has its own, so
    /// two copies that write one file never empty each other's half-written content; within a program each
    /// file is written from one thread at a time.
    /// </summary>
    public static string TemporaryPathFor(string path) =>
        path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that programs killed in the middle of a write
    /// left behind. Call it while no other copy of the program can be writing the file.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(path);
        var name = System.IO.Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, name + "*" + TemporarySuffix))
                if (IsTemporaryName(System.IO.Path.GetFileName(leftover), name))
                    TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they cost only their space.
        }
    }

    // The name of this version, "user.data.1234.tmp", and that of earlier ones, "user.data.tmp".
    private static bool IsTemporaryName(string candidate, string name)
    {
        if (!candidate.StartsWith(name, StringComparison.Ordinal) || !candidate.EndsWith(TemporarySuffix, StringComparison.Ordinal)
            || candidate.Length < name.Length + TemporarySuffix.Length)
            return false;
        var middle = candidate.AsSpan(name.Length, candidate.Length - name.Length - TemporarySuffix.Length);
        return middle.IsEmpty
            || (middle.Length > 1 && middle[0] == '.' && uint.TryParse(middle[1..], NumberStyles.None, CultureInfo.InvariantCulture, out _));
    }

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
        TryDelete(_temporaryPath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is truncated by the next attempt or removed at the next start.
        }
    }

    /// <summary>How many numbered names follow the ".bad" name for files set aside.</summary>
    public const int NumberedAsideNames = 9;

    /// <summary>
    /// Moves a file that could not be read (or a folder standing where a file belongs) aside, so that
    /// replacing it destroys nothing: to the first free name of ".bad", ".bad.1" … ".bad.9", and when every
    /// one of them is taken, over the oldest file among them. Returns the new path; throws the last failure
    /// when no name could be used, and the file is then where it was.
    /// </summary>
    public static string MoveAside(string path) => Directory.Exists(path)
        ? PutAside(path, aside => Directory.Move(path, aside))
        : PutAside(path, aside => File.Move(path, aside, overwrite: false), aside => File.Move(path, aside, overwrite: true));

    /// <summary>Like <see cref="MoveAside"/>, but leaves the file where it is and puts a copy aside.</summary>
    public static string CopyAside(string path) =>
        PutAside(path, aside => File.Copy(path, aside, overwrite: false), aside => File.Copy(path, aside, overwrite: true));

    /// <param name="replace">How to put the file over one set aside before, or null when nothing may be replaced (a folder).</param>
    private static string PutAside(string path, Action<string> putToFreeName, Action<string>? replace = null)
    {
        var names = AsideNames(path);
        Exception? failure = null;
        foreach (var aside in names)
        {
            // A name that is taken makes the move fail; so does one that cannot be used for another reason.
            if (TryPut(() => putToFreeName(aside), ref failure))
                return aside;
        }
        if (replace != null)
        {
            foreach (var oldest in names.Where(File.Exists).OrderBy(File.GetLastWriteTimeUtc))
                if (TryPut(() => replace(oldest), ref failure))
                    return oldest;
        }
        throw failure!;
    }

    private static bool TryPut(Action put, ref Exception? failure)
    {
        try
        {
            put();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e;
            return false;
        }
    }

    private static string[] AsideNames(string path) =>
    [
        path + ".bad",
        .. Enumerable.Range(1, NumberedAsideNames).Select(number => path + ".bad." + number.ToString(CultureInfo.InvariantCulture)),
    ];
}
