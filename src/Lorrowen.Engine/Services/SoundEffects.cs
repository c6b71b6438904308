namespace Lorrowen.Engine.Services;

/// <summary>Short sounds played once each, by name, over the music.</summary>
public interface ISoundEffects
{
    void Play(string effect);
}

/// <summary>Sound effects that are not heard; it keeps the names played, so tests can read them.</summary>
public sealed class SilentSoundEffects : ISoundEffects
{
    private readonly List<string> _played = new();

    public IReadOnlyList<string> Played => _played;

    public void Play(string effect) => _played.Add(effect);
}
