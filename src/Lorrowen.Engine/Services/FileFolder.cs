namespace Lorrowen.Engine.Services;

/// <summary>
/// The files of one folder, by name: what <see cref="FileReplacement"/> asks of the platform. The plain
/// folder goes by its path. A platform that holds a folder open (Linux and macOS hold the locked data
/// directory) goes through that hold instead, so the files reach that folder wherever it is moved, and never
/// a folder that took its place at the path. Every member may be called from any thread.
/// </summary>
public interface IFileFolder
{
    /// <summary>The folder's path, without a trailing separator.</summary>
    string Path { get; }

    /// <summary>The names in the folder.</summary>
    IEnumerable<string> Names();

    /// <summary>Whether the name is a folder's.</summary>
    bool IsFolder(string name);

    /// <summary>When the file of that name was last written; null when no file has the name.</summary>
    DateTime? LastWriteTimeUtc(string name);

    FileStream OpenForReading(string name);

    /// <summary>
    /// Makes a new, empty file. Fails when anything has the name already, a link or a pipe too: nothing is
    /// followed, and nothing is waited for.
    /// </summary>
    /// <exception cref="IOException">The name is taken, or no file can be made there.</exception>
    FileStream CreateNew(string name);

    /// <summary>
    /// Opens the file of that name for adding to its end, making it when missing. Where the platform holds the
    /// folder, a link of that name makes it fail instead of writing where it leads, and so does a pipe without
    /// a reader.
    /// </summary>
    FileStream OpenForAppending(string name);

    /// <summary>Gives a file or a folder another name; without <paramref name="replace"/> a name that is taken makes it fail.</summary>
    void Rename(string from, string to, bool replace);

    /// <summary>Removes what has the name: a file, a link (not what it leads to) or a pipe. Nothing there is fine.</summary>
    void Delete(string name);

    /// <summary>Makes the names given so far reach the disk, so that after a power cut a renamed file has its new name.</summary>
    void FlushNames();

    /// <summary>Makes what was written to a file of the folder reach the disk; throws when the disk says it did not.</summary>
    /// <exception cref="IOException">The flush failed: what the file holds may not be on the disk.</exception>
    void FlushToDisk(FileStream file);
}

/// <summary>
/// The folder for a path: the platform's hold on it while there is one, else the folder by its path.
/// </summary>
public static class FileFolders
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, IFileFolder> Held = new(StringComparer.Ordinal);

    public static IFileFolder For(string folderPath)
    {
        var key = Key(folderPath);
        lock (Gate)
            return Held.TryGetValue(key, out var held) ? held : new PathFolder(folderPath);
    }

    /// <summary>Until the returned hold is disposed, the files of the folder's path go through <paramref name="folder"/>.</summary>
    public static IDisposable Hold(IFileFolder folder)
    {
        var key = Key(folder.Path);
        lock (Gate)
        {
            if (!Held.TryAdd(key, folder))
                throw new InvalidOperationException($"{folder.Path} is held already.");
        }
        return new Release(key);
    }

    private static string Key(string folderPath) =>
        System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folderPath));

    private sealed class Release(string key) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
                Held.Remove(key);
        }
    }
}

/// <summary>A folder by its path, where the platform holds none: whatever stands at the path is written into.</summary>
internal sealed class PathFolder(string path) : IFileFolder
{
    public string Path { get; } = System.IO.Path.TrimEndingDirectorySeparator(path);

    public IEnumerable<string> Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(entry => System.IO.Path.GetFileName(entry));

    public bool IsFolder(string name) => Directory.Exists(In(name));

    public DateTime? LastWriteTimeUtc(string name) => File.Exists(In(name)) ? File.GetLastWriteTimeUtc(In(name)) : null;

    public FileStream OpenForReading(string name) => new(In(name), FileMode.Open, FileAccess.Read, FileShare.Read);

    // Made exclusively, a new file is never a link's target, and opening it never waits on a pipe.
    public FileStream CreateNew(string name) => new(In(name), FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public FileStream OpenForAppending(string name) => new(In(name), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    public void Rename(string from, string to, bool replace)
    {
        if (IsFolder(from))
            Directory.Move(In(from), In(to));
        else
            File.Move(In(from), In(to), replace);
    }

    public void Delete(string name) => File.Delete(In(name));

    public void FlushNames()
    {
        // .NET cannot open a folder to flush it: without the platform's hold a power cut may lose the last rename.
    }

    public void FlushToDisk(FileStream file) => file.Flush(flushToDisk: true);

    private string In(string name) => System.IO.Path.Combine(Path, name);
}
