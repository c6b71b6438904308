namespace Lorrowen.Engine.Services;

/// <summary>The folder where the game keeps what it stores, given without a trailing separator, and reading its files.</summary>
public interface IDataDirectory
{
    string Path { get; }

    /// <summary>
    /// Opens an existing file for reading. Where the platform can tell, only a regular file is opened:
    /// anything else in its place (a pipe, a socket) ends in an <see cref="IOException"/>, never in a wait.
    /// An <see cref="UnauthorizedAccessException"/> means that this user may not read the file.
    /// </summary>
    Stream OpenForReading(string path);

    /// <summary>
    /// Asked before each write into the folder: null while the folder standing at <see cref="Path"/> is still
    /// the one this copy of the game holds; otherwise why nothing may be written there now. A folder moved or
    /// deleted under the game may have been replaced by one that another copy holds.
    /// </summary>
    string? CheckHeld();
}

/// <param name="openForReading">How the platform opens a file for reading; by default a plain file stream.</param>
/// <param name="checkHeld">How the platform tells that the folder is still held; by default it always is.</param>
public sealed class DataDirectory(string path, Func<string, Stream>? openForReading = null, Func<string?>? checkHeld = null)
    : IDataDirectory
{
    private readonly Func<string, Stream> _openForReading = openForReading ?? OpenPlainFile;
    private readonly Func<string?> _checkHeld = checkHeld ?? (() => null);

    public string Path { get; } = System.IO.Path.TrimEndingDirectorySeparator(path);

    public Stream OpenForReading(string path) => _openForReading(path);

    public string? CheckHeld() => _checkHeld();

    // .NET tells of a folder as of a file that may not be read.
    private static FileStream OpenPlainFile(string path) => Directory.Exists(path)
        ? throw new NotAFileException($"{path} is a folder, not a file")
        : new(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
}
