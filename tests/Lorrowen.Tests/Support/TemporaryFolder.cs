namespace Lorrowen.Tests.Support;

/// <summary>
/// A folder for one test, removed afterwards. It lives in memory where the platform has such a place:
/// the game rewrites its save file every frame, and the disk made the tests that play wait for it.
/// </summary>
public sealed class TemporaryFolder : IDisposable
{
    private const string Prefix = "lorrowen-test-";

    // Linux's shared memory folder; elsewhere, and where it cannot be written, the system's temporary folder.
    private const string MemoryFolder = "/dev/shm";

    private static readonly string Root = MemoryFolderIfWritable() ?? System.IO.Path.GetTempPath();

    public string Path { get; } = Create();

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string[] Entries() => Directory.GetFileSystemEntries(Path, "*", SearchOption.AllDirectories)
        .Select(entry => System.IO.Path.GetRelativePath(Path, entry)).Order().ToArray();

    /// <summary>A new empty folder of the same kind, for a test that removes it itself.</summary>
    public static string Create() => MakeFolderIn(Root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Only the user may enter it, as with the system's own temporary subfolders.
    private static string MakeFolderIn(string root)
    {
        var path = System.IO.Path.Combine(root, Prefix + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static string? MemoryFolderIfWritable()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(MemoryFolder))
            return null;
        try
        {
            Directory.Delete(MakeFolderIn(MemoryFolder));
            return MemoryFolder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
