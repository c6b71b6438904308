namespace Lorrowen.Engine.Services;

/// <summary>The folder where the game keeps what it stores, given without a trailing separator, and reading its files.</summary>
public interface IDataDirectory
{
    string Path { get; }

    /// <summary>
    /// Opens an existing file for reading. Where the platform can tell, only a regular file is opened:
    /// anything else in its place (a pipe, a socket) ends in an <see cref="IOException"/>, never in a wait.
    /// </summary>
    Stream OpenForReading(string path);
}

/// <param name="openForReading">How the platform opens a file for reading; by default a plain file stream.</param>
public sealed class DataDirectory(string path, Func<string, Stream>? openForReading = null) : IDataDirectory
{
    private readonly Func<string, Stream> _openForReading = openForReading ?? OpenPlainFile;

    public string Path { get; } = System.IO.Path.TrimEndingDirectorySeparator(path);

    public Stream OpenForReading(string path) => _openForReading(path);

    private static FileStream OpenPlainFile(string path) =>
        new(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
}
