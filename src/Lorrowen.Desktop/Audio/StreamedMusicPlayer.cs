using System.Diagnostics;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// One looping music track as an audio stream that the program tops up once per frame, synthesising each
/// buffer as the device finishes with it (see <see cref="TrackFeed"/> for what goes in). The stream lives
/// while a device is there; the player, its volume and its place in the track outlive a device that goes.
/// </summary>
internal sealed unsafe class StreamedMusicPlayer(string name, Func<SongStream> make, IPlatformLog log) : IMusicPlayer
{
    /// <summary>
    /// Frames of one of the stream's two buffers: about 0.19 s, more than the longest gap between two frames
    /// of a window that is minimised or out of focus, so the music never runs dry.
    /// </summary>
    public const int BufferFrames = 8192;

    private const int Channels = 2;
    private const int StreamBuffers = 2;

    /// <summary>Frames in a row that found nothing taken, for a device to count as stopped.</summary>
    private const int StarvedPolls = 10;

    private readonly TrackFeed _feed = new(name, make, log);
    private readonly short[] _piece = new short[BufferFrames * Channels];
    private AudioStream? _stream;
    private float _volume = 1f;
    private bool _playing;
    private long _untakenSince;
    private int _untakenPolls;

    // The first look after the stream is made finds its buffers free, before the device has taken anything.
    private int _looksTaken;

    public float Volume
    {
        get => _volume;
        set => _volume = SilentMusicPlayer.ClampVolume(value);
    }

    /// <summary>
    /// What a sound server may take to begin playing a new stream: it fills its own buffer first (PulseAudio
    /// took 1.9 s on a null sink).
    /// </summary>
    private static readonly TimeSpan FirstTakeLimit = TimeSpan.FromSeconds(8);

    /// <summary>
    /// Whether the device has taken nothing from the stream for <paramref name="limit"/> while it played and
    /// was looked at every frame; before its first take, for <see cref="FirstTakeLimit"/>. A frame late by
    /// seconds (time away played at start) does not count: the device goes on taking the buffers meanwhile,
    /// and the next look finds them taken.
    /// </summary>
    public bool IsStarved(TimeSpan limit) => _playing && _stream is not null && _untakenPolls >= StarvedPolls
        && Stopwatch.GetElapsedTime(_untakenSince) > (_looksTaken > 1 ? limit : FirstTakeLimit);

    /// <summary>Makes the stream on the device just opened, playing if the player plays.</summary>
    public void Connect()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SongRenderer.SampleRate, 16, Channels);
        _stream = stream;
        _untakenPolls = 0;
        _looksTaken = 0;
        if (_playing)
            Raylib.PlayAudioStream(stream);
    }

    /// <summary>Lets the stream go, before its device closes.</summary>
    public void Disconnect()
    {
        if (_stream is { } stream)
            Raylib.UnloadAudioStream(stream);
        _stream = null;
    }

    public void Play()
    {
        _playing = true;
        if (_stream is { } stream)
            Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        _playing = false;
        if (_stream is { } stream)
            Raylib.StopAudioStream(stream);
    }

    /// <summary>Sets the volume heard and refills the buffers the device has finished with.</summary>
    public void Update(float musicGain)
    {
        if (_stream is not { } stream)
            return;
        var gain = _volume * musicGain;
        Raylib.SetAudioStreamVolume(stream, gain);
        if (!_playing)
            return;
        if (!Raylib.IsAudioStreamProcessed(stream))
        {
            if (_untakenPolls++ == 0)
                _untakenSince = Stopwatch.GetTimestamp();
            return;
        }
        _untakenPolls = 0;
        if (_looksTaken < 2)
            _looksTaken++;
        // The stream has two buffers, so two refills catch up after any late frame. Refilling for as long as the
        // device has taken a buffer would never end on a device that takes samples faster than it plays them,
        // now that every refill is synthesised.
        for (var refills = 0; refills < StreamBuffers && (refills == 0 || Raylib.IsAudioStreamProcessed(stream)); refills++)
        {
            _feed.Fill(_piece, gain);
            fixed (short* samples = _piece)
                Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }
}
