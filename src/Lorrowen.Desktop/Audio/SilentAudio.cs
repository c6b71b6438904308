using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Audio;

/// <summary>Audio without a device: the silent services, with both tracks playing as the game expects.</summary>
internal sealed class SilentAudio : IGameAudio
{
    public SilentAudio()
    {
        MainMusic.Play();
        OtherMusic.Play();
    }

    public IAudioMixer Mixer { get; } = new SilentMixer();
    public IMusicPlayer MainMusic { get; } = new SilentMusicPlayer();
    public IMusicPlayer OtherMusic { get; } = new SilentMusicPlayer();
    public ISoundEffects SoundEffects { get; } = new SilentSoundEffects();

    public void Update() { }

    public void FrameShown() { }

    public void Dispose() { }
}
