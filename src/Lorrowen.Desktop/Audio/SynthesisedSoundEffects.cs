using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// The game's five short sounds, made by the synthesiser while the game starts and heard at the mixer's
/// sound-effect level. A sound asked for before it is ready, or while no device is there, is skipped: it is a
/// moment's cue, not worth a delay.
/// </summary>
internal sealed unsafe class SynthesisedSoundEffects : ISoundEffects
{
    private static readonly IReadOnlyDictionary<string, SoundEffect> Names = new Dictionary<string, SoundEffect>
    {
        ["button"] = SoundEffect.ButtonPress,
        ["dialog"] = SoundEffect.DialogShown,
        ["levelup"] = SoundEffect.LevelUp,
        ["death"] = SoundEffect.Death,
        ["newgeneration"] = SoundEffect.NewGeneration,
    };

    private readonly Task<IReadOnlyDictionary<SoundEffect, PcmClip>> _rendering;
    private readonly GameMixer _mixer;
    private readonly IPlatformLog _log;
    private readonly Dictionary<SoundEffect, Sound> _sounds = new();
    private readonly HashSet<string> _unknownReported = new();
    private bool _taken;
    private bool _connected;

    public SynthesisedSoundEffects(Task<IReadOnlyDictionary<SoundEffect, PcmClip>> rendering, GameMixer mixer, IPlatformLog log)
    {
        _rendering = rendering;
        _mixer = mixer;
        _log = log;
    }

    public static IReadOnlyDictionary<SoundEffect, PcmClip> RenderAll() =>
        Enum.GetValues<SoundEffect>().ToDictionary(effect => effect, SoundEffects.Render);

    public void Play(string effect)
    {
        if (!Names.TryGetValue(effect, out var known))
        {
            if (_unknownReported.Add(effect))
                _log.Warning($"There is no sound effect called '{effect}'.");
            return;
        }
        if (!_sounds.TryGetValue(known, out var sound))
            return;
        Raylib.SetSoundVolume(sound, _mixer.SoundEffectGain);
        Raylib.PlaySound(sound);
    }

    /// <summary>Turns the rendered sounds into the device's own once they are ready; sounds are made on the main thread.</summary>
    public void Update()
    {
        if (_taken || !_connected || !_rendering.IsCompleted)
            return;
        _taken = true;
        if (!_rendering.IsCompletedSuccessfully)
        {
            _log.Error("The sound effects could not be made, so none is heard: " + _rendering.Exception?.GetBaseException().Message);
            return;
        }
        foreach (var (effect, clip) in _rendering.Result)
            _sounds[effect] = Load(clip);
    }

    /// <summary>A device is open: the sounds are made on it at the next update.</summary>
    public void Connect()
    {
        _connected = true;
        _taken = false;
    }

    /// <summary>Lets the device's sounds go, before it closes; the rendered ones stay for the next device.</summary>
    public void Disconnect()
    {
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        _connected = false;
    }

    private static Sound Load(PcmClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // raylib counts a wave in frames, whatever the binding calls the field.
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The device copies the samples into a buffer of its own.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
