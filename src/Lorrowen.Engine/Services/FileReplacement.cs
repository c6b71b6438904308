using System.Globalization;

namespace Lorrowen.Engine.Services;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves either the old content or the new one, never a
/// torn mix: the new content goes to a temporary file in the same folder (a rename across file systems
/// would be a copy) and is renamed over the old file only once it is complete. The folder's files are
/// reached through <see cref="FileFolders"/>, so a folder the platform holds is written through its hold.
/// Any thread may replace a file while others read or write other files.
/// </summary>
public sealed class FileReplacement : IDisposable
{
    private const string TemporarySuffix = ".tmp";

    private readonly IFileFolder _folder;
    private readonly string _name;
    private readonly string _temporaryName;
    private readonly FileStream _stream;
    private bool _committed;

    private FileReplacement(IFileFolder folder, string name, string temporaryName)
    {
        _folder = folder;
        _name = name;
        _temporaryName = temporaryName;
        // Whatever has the temporary name (a leftover of a killed copy that had this process's number, a link,
        // a pipe) goes first; made exclusively, the new file can then be nothing but a file of our own.
        folder.Delete(temporaryName);
        _stream = folder.CreateNew(temporaryName);
    }

    /// <summary>Where the new content is written until <see cref="Commit"/>.</summary>
    public Stream Stream => _stream;

    public static FileReplacement Begin(string path)
    {
        var (folder, name) = Locate(path);
        return new FileReplacement(folder, name, TemporaryNameFor(name));
    }

    /// <summary>
    /// The temporary file of this process for <paramref name="path"/>. Each running program has its own, so
    /// two copies that write one file never empty each other's half-written content; within a program each
    /// file is written from one thread at a time.
    /// </summary>
    public static string TemporaryPathFor(string path) => path + TemporaryNameFor("");

    private static string TemporaryNameFor(string name) =>
        name + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that programs killed in the middle of a write
    /// left behind. Call it while no other copy of the program can be writing the file.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var (folder, name) = Locate(path);
        try
        {
            foreach (var leftover in folder.Names().Where(candidate => IsTemporaryName(candidate, name)).ToList())
                TryDelete(folder, leftover);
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
    /// Puts the new content in place. With <paramref name="flushToDisk"/> the content, and then its name,
    /// reach the disk, so the file survives a power cut; without it only a crash of the program.
    /// </summary>
    public void Commit(bool flushToDisk) => Commit(flushToDisk, replace: true);

    /// <exception cref="IOException">The content could not be written, or its flush to disk failed: the old file stays.</exception>
    private void Commit(bool flushToDisk, bool replace)
    {
        _stream.Flush();
        if (flushToDisk)
            _folder.FlushToDisk(_stream);
        _stream.Dispose();
        _folder.Rename(_temporaryName, _name, replace);
        _committed = true;
        if (flushToDisk)
            _folder.FlushNames();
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
        TryDelete(_folder, _temporaryName);
    }

    private static void TryDelete(IFileFolder folder, string name)
    {
        try
        {
            folder.Delete(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is removed by the next attempt or at the next start.
        }
    }

    private static (IFileFolder Folder, string Name) Locate(string path) =>
        (FileFolders.For(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!), System.IO.Path.GetFileName(path));

    /// <summary>How many numbered names follow the ".bad" name for files set aside.</summary>
    public const int NumberedAsideNames = 9;

    /// <summary>
    /// Moves a file that could not be read (or a folder standing where a file belongs) aside, so that
    /// replacing it destroys nothing: to the first free name of ".bad", ".bad.1" … ".bad.9", and when every
    /// one of them is taken, over the oldest file among them. Returns the new path; throws the last failure
    /// when no name could be used, and the file is then where it was.
    /// </summary>
    public static string MoveAside(string path)
    {
        var (folder, name) = Locate(path);
        return folder.IsFolder(name)
            ? PutAside(path, folder, name, aside => folder.Rename(name, aside, replace: false))
            : PutAside(path, folder, name, aside => folder.Rename(name, aside, replace: false), oldest => folder.Rename(name, oldest, replace: true));
    }

    /// <summary>Like <see cref="MoveAside"/>, but leaves the file where it is and puts a copy aside.</summary>
    public static string CopyAside(string path)
    {
        var (folder, name) = Locate(path);
        return PutAside(path, folder, name, aside => Copy(folder, name, aside, replace: false), oldest => Copy(folder, name, oldest, replace: true));
    }

    // A copy that fails half-way leaves no half a file under the name it was meant for. It keeps the time
    // its content was written, by which the oldest file set aside is told.
    private static void Copy(IFileFolder folder, string name, string copyName, bool replace)
    {
        using var source = folder.OpenForReading(name);
        using var copy = new FileReplacement(folder, copyName, TemporaryNameFor(name));
        source.CopyTo(copy._stream);
        copy._stream.Flush();
        File.SetLastWriteTimeUtc(copy._stream.SafeFileHandle, File.GetLastWriteTimeUtc(source.SafeFileHandle));
        copy.Commit(flushToDisk: false, replace);
    }

    /// <param name="replace">How to put the file over one set aside before, or null when nothing may be replaced (a folder).</param>
    private static string PutAside(string path, IFileFolder folder, string name, Action<string> putToFreeName, Action<string>? replace = null)
    {
        var names = AsideNames(name);
        Exception? failure = null;
        foreach (var aside in names)
        {
            // A name that is taken makes the move fail; so does one that cannot be used for another reason.
            if (TryPut(() => putToFreeName(aside), ref failure))
                return path + aside[name.Length..];
        }
        if (replace != null)
        {
            var byAge = names.Select(aside => (Name: aside, Written: folder.LastWriteTimeUtc(aside)))
                .Where(aside => aside.Written is not null).OrderBy(aside => aside.Written);
            foreach (var (oldest, _) in byAge)
                if (TryPut(() => replace(oldest), ref failure))
                    return path + oldest[name.Length..];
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

    private static string[] AsideNames(string name) =>
    [
        name + ".bad",
        .. Enumerable.Range(1, NumberedAsideNames).Select(number => name + ".bad." + number.ToString(CultureInfo.InvariantCulture)),
    ];
}
