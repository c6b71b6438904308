namespace Lorrowen.Engine.Services;

/// <summary>A mixer with named parameters set in decibels.</summary>
public interface IAudioMixer
{
    void SetFloat(string parameter, float decibels);
}

/// <summary>A mixer that plays nothing and remembers the last level of each parameter.</summary>
public sealed class SilentMixer : IAudioMixer
{
    private readonly Dictionary<string, float> _levels = new();

    public IReadOnlyDictionary<string, float> Levels => _levels;

    public void SetFloat(string parameter, float decibels) => _levels[parameter] = decibels;
}
