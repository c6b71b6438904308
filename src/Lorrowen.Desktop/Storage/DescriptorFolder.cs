using System.Globalization;
using Lorrowen.Engine.Services;
using Microsoft.Win32.SafeHandles;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The files of a folder held open on Linux and macOS, reached through its descriptor: they go into that
/// folder wherever it is moved, and a folder that takes its place at the path receives none of them.
/// </summary>
internal sealed class DescriptorFolder(string path, SafeFileHandle handle) : IFileFolder
{
    private readonly Folder _folder = new(handle, System.IO.Path.TrimEndingDirectorySeparator(path));

    public string Path => _folder.Path;

    // .NET lists folders by path only. Linux names the open folder itself under /proc; elsewhere the path is
    // listed, and a folder standing there instead only misleads about which names to remove from ours.
    public IEnumerable<string> Names()
    {
        var itself = "/proc/self/fd/" + handle.DangerousGetHandle().ToInt32().ToString(CultureInfo.InvariantCulture);
        var listed = OperatingSystem.IsLinux() && Directory.Exists(itself) ? itself : Path;
        return Directory.EnumerateFileSystemEntries(listed).Select(entry => System.IO.Path.GetFileName(entry));
    }

    public bool IsFolder(string name) => Posix.EntryAt(_folder, name) is { Kind: FileKind.Folder };

    public DateTime? LastWriteTimeUtc(string name) =>
        Posix.EntryAt(_folder, name) is { Kind: not FileKind.Folder } entry ? entry.LastWriteTimeUtc : null;

    public FileStream OpenForReading(string name) => new FileStream(Posix.OpenForReadingAt(_folder, name), FileAccess.Read);

    public FileStream CreateNew(string name) => new(Posix.CreateNewAt(_folder, name), FileAccess.Write);

    // A stream over a descriptor writes where it counts itself to be, whatever the descriptor was opened for.
    public FileStream OpenForAppending(string name)
    {
        var stream = new FileStream(Posix.OpenForAppendingAt(_folder, name), FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    public void Rename(string from, string to, bool replace) => Posix.RenameAt(_folder, from, to, replace);

    public void Delete(string name) => Posix.DeleteAt(_folder, name);

    public void FlushNames() => Posix.Flush(handle);

    // .NET's own flush to disk returns as if it had worked when the disk reports an error (EIO).
    public void FlushToDisk(FileStream file)
    {
        file.Flush();
        Posix.Flush(file.SafeFileHandle);
    }
}
