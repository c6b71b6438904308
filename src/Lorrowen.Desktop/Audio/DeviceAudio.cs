using System.Diagnostics;
using Lorrowen.Desktop.Audio.Synthesis.Themes;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// The sound card, opened once the first frame is on the screen. The effects are made on a worker thread while
/// the game starts, and each music track on one when it is first to be heard; each is heard once it is ready. A device that stops taking sound (the
/// desktop's sound server restarted or went away) is closed, said once in the log, and looked for again every
/// few seconds; the music goes on where it was when one is back. The players the game holds stay the same
/// throughout.
/// </summary>
internal sealed class DeviceAudio : IGameAudio
{
    public const string NoDeviceWarning = "No audio device could be opened, so the game runs without sound.";
    public const string DeviceLostWarning = "The sound device stopped taking sound (its sound server may have gone away), "
        + "so the game plays on in silence and looks for a device every few seconds.";
    public const string DeviceBackNote = "A sound device is there again; the game's sound is back.";

    /// <summary>Much longer than a stream's two buffers last (0.37 s): a device that takes nothing for this long has stopped.</summary>
    private static readonly TimeSpan StarvedLimit = TimeSpan.FromSeconds(1.5);

    private static readonly TimeSpan ReconnectInterval = TimeSpan.FromSeconds(5);

    private readonly IPlatformLog _log;
    private readonly SoundDevice _device;
    private readonly GameMixer _mixer = new();
    private readonly StreamedMusicPlayer _main;
    private readonly StreamedMusicPlayer _other;
    private readonly SynthesisedSoundEffects _effects;
    private readonly TextWriter _error;
    private DeviceState _state = DeviceState.NotOpenedYet;
    private long _lostAt;

    private enum DeviceState { NotOpenedYet, Opened, NoDevice }

    private DeviceAudio(IPlatformLog log, SoundDevice device, TextWriter error)
    {
        _log = log;
        _device = device;
        _error = error;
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

    /// <summary>
    /// The sound card, opened once the first frame is shown (<see cref="FrameShown"/>), or, on a machine without
    /// one, silence, one warning in the log and one line on <paramref name="error"/>. What the sound library and
    /// the libraries under it say goes to the log.
    /// </summary>
    public static IGameAudio Open(IPlatformLog log, TextWriter error)
    {
        RaylibMessages.WriteTo(log);
        return new DeviceAudio(log, new SoundDevice(log), error);
    }

    public void FrameShown()
    {
        if (_state != DeviceState.NotOpenedYet)
            return;
        if (_device.TryOpen(logLibraryLines: true))
        {
            _state = DeviceState.Opened;
            Connect();
            return;
        }
        // Silent for good, as without a sound card: nothing is looked for again.
        _state = DeviceState.NoDevice;
        _log.Warning(NoDeviceWarning);
        _error.WriteLine($"lorrowen: {NoDeviceWarning} The log tells why.");
    }

    public IAudioMixer Mixer => _mixer;
    public IMusicPlayer MainMusic => _main;
    public IMusicPlayer OtherMusic => _other;
    public ISoundEffects SoundEffects => _effects;

    public void Update()
    {
        if (_state != DeviceState.Opened)
            return;
        if (!_device.IsOpen)
        {
            TryReconnect();
            return;
        }
        _main.Update(_mixer.MusicGain);
        _other.Update(_mixer.MusicGain);
        _effects.Update();
        if (_main.IsStarved(StarvedLimit) || _other.IsStarved(StarvedLimit))
            Lose();
    }

    public void Dispose()
    {
        if (!_device.IsOpen)
            return;
        Disconnect();
        _device.Close();
    }

    private void Connect()
    {
        _main.Connect();
        _other.Connect();
        _effects.Connect();
    }

    private void Disconnect()
    {
        _main.Disconnect();
        _other.Disconnect();
        _effects.Disconnect();
    }

    private void Lose()
    {
        _log.Warning(DeviceLostWarning);
        Disconnect();
        _device.Close();
        _lostAt = Stopwatch.GetTimestamp();
    }

    private void TryReconnect()
    {
        if (!_device.CanOpen || Stopwatch.GetElapsedTime(_lostAt) < ReconnectInterval)
            return;
        _lostAt = Stopwatch.GetTimestamp();
        if (!_device.TryOpen(logLibraryLines: false))
            return;
        Connect();
        _log.Info(DeviceBackNote);
    }
}
