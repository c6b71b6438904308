using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// What the game hears through: its mixer, its two music players (both playing from the start, looping)
/// and its sound effects. The program loop calls <see cref="Update"/> once per frame, drawn or not.
/// </summary>
internal interface IGameAudio : IDisposable
{
    IAudioMixer Mixer { get; }
    IMusicPlayer MainMusic { get; }
    IMusicPlayer OtherMusic { get; }
    ISoundEffects SoundEffects { get; }

    void Update();
}
