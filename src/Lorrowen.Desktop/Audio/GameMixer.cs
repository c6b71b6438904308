using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// The mixer the game sets in decibels: one gain for the music, one for the sound effects. A parameter that
/// was never set leaves its sounds at full level.
/// </summary>
internal sealed class GameMixer : IAudioMixer
{
    public const string Music = "Music";
    public const string SoundEffects = "SFX";

    public float MusicGain { get; private set; } = 1f;
    public float SoundEffectGain { get; private set; } = 1f;

    public void SetFloat(string parameter, float decibels)
    {
        var gain = Decibels.ToGain(decibels);
        switch (parameter)
        {
            case Music:
                MusicGain = gain;
                break;
            case SoundEffects:
                SoundEffectGain = gain;
                break;
        }
    }
}
