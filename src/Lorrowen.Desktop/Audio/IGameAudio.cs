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

    /// <summary>
    /// Called after each frame shown until the sound is there; the first call opens the sound device. Opening
    /// one takes longer than a frame (12 ms on a machine without one, more with one), which the first frame
    /// need not wait for: the music starts as the game is on the screen.
    /// </summary>
    void FrameShown();
}
