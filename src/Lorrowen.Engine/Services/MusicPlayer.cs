namespace Lorrowen.Engine.Services;

/// <summary>A player of one looping music track, heard at a volume from 0 (silent) to 1 (full).</summary>
public interface IMusicPlayer
{
    /// <summary>Values outside 0..1 are held at the nearer end; a value that is not a number is silence.</summary>
    float Volume { get; set; }

    void Play();
    void Stop();
}

/// <summary>A player that plays nothing and remembers the volume it was given.</summary>
public sealed class SilentMusicPlayer : IMusicPlayer
{
    private float _volume = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = ClampVolume(value);
    }

    public void Play() { }

    public void Stop() { }

    public static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
