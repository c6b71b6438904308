namespace Lorrowen.Engine.Services;

/// <summary>
/// A stored file that cannot be read now though nothing says it is damaged: this user may not read it (its
/// permissions, say, after a run as another user), or the system failed to read it (a read error of the
/// disk, a link to a disk that is not there). Nothing may set it aside or write over it, so the game does
/// not start on it.
/// </summary>
public sealed class ReadRefusedException(string path, Exception cause)
    : Exception($"{path} could not be read ({cause.Message})", cause)
{
    public string Path { get; } = path;

    /// <summary>
    /// Whether a failure to open or read a stored file is one to stop on rather than a file to set aside:
    /// one the permissions or the system gave, not the file's content or kind.
    /// </summary>
    public static bool Stops(Exception failure) =>
        failure is UnauthorizedAccessException || (failure is IOException && failure is not NotAFileException);
}
