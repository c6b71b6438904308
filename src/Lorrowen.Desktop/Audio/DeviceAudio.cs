using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;
using Lorrowen.State;
using Raylib_cs;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// The sound card, opened once for the whole run. The effects are made on a worker thread while the game
/// starts, and each music track on one when it is first to be heard; each is heard once it is ready.
/// </summary>
internal sealed class DeviceAudio : IGameAudio
{
    public const string NoDeviceWarning = "No audio device could be opened, so the game runs without sound.";

    private readonly GameMixer _mixer = new();
    private readonly StreamedMusicPlayer _main;
    private readonly StreamedMusicPlayer _other;
    private readonly SynthesisedSoundEffects _effects;

    private DeviceAudio(IPlatformLog log)
    {
        // The effects are rendered once (a twentieth of a second); each music track is synthesised as it plays,
        // once its stream has played the end of its loop unheard, so its first loop starts as every later one.
        var effects = Task.Run(SynthesisedSoundEffects.RenderAll);
        _main = new StreamedMusicPlayer("main", () => GameMusic.Stream(Enums.MusicTypes.Main), log);
        _other = new StreamedMusicPlayer("menu", () => GameMusic.Stream(Enums.MusicTypes.Other), log);
        _effects = new SynthesisedSoundEffects(effects, _mixer, log);
        // Where the game's cross-fade starts: the main track alone.
        _other.Volume = 0f;
        _main.Play();
        _other.Play();
    }

    /// <summary>The sound card, or, on a machine without one, silence and one warning in the log.</summary>
    public static IGameAudio Open(IPlatformLog log)
    {
        // raylib would report the missing device on standard output, which is the game's; the log says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new DeviceAudio(log);
        log.Warning(NoDeviceWarning);
        return new SilentAudio();
    }

    public IAudioMixer Mixer => _mixer;
    public IMusicPlayer MainMusic => _main;
    public IMusicPlayer OtherMusic => _other;
    public ISoundEffects SoundEffects => _effects;

    public void Update()
    {
        _main.Update(_mixer.MusicGain);
        _other.Update(_mixer.MusicGain);
        _effects.Update();
    }

    public void Dispose()
    {
        _main.Dispose();
        _other.Dispose();
        _effects.Dispose();
        Raylib.CloseAudioDevice();
    }
}
