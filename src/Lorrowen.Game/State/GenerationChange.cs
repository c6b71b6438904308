namespace Lorrowen.State;

/// <summary>
/// An open change of generation (<see cref="DataLoader.BeginGenerationChange"/>): <see cref="Commit"/> at its
/// end stores it; disposed without a commit, it stores nothing.
/// </summary>
public sealed class GenerationChange : IDisposable
{
    private DataLoader? _loader;

    internal GenerationChange(DataLoader loader) => _loader = loader;

    public void Commit() => End(commit: true);

    public void Dispose() => End(commit: false);

    private void End(bool commit)
    {
        var loader = _loader;
        _loader = null;
        loader?.EndGenerationChange(commit);
    }
}
