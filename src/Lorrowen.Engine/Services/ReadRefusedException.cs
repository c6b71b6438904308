namespace Lorrowen.Engine.Services;

/// <summary>
/// A stored file that this user may not read (its permissions, say, after a run as another user). It is not
/// damaged: nothing may set it aside or write over it, so the game does not start on it.
/// </summary>
public sealed class ReadRefusedException(string path, UnauthorizedAccessException cause)
    : Exception($"{path} may not be read ({cause.Message})", cause)
{
    public string Path { get; } = path;
}
