using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// One looping music track as an audio stream that the program tops up once per frame, synthesising each
/// buffer as the device finishes with it (see <see cref="TrackFeed"/> for what goes in).
/// </summary>
internal sealed unsafe class StreamedMusicPlayer : IMusicPlayer, IDisposable
{
    /// <summary>
    /// Frames of one of the stream's two buffers: about 0.19 s, more than the longest gap between two frames
    /// of a window that is minimised or out of focus, so the music never runs dry.
    /// </summary>
    public const int BufferFrames = 8192;

    private readonly AudioStream _stream;
    private readonly TrackFeed _feed;
    private readonly short[] _piece;
    private float _volume = 1f;

    public StreamedMusicPlayer(string name, Func<SongStream> make, IPlatformLog log)
    {
        _feed = new TrackFeed(name, make, log);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SongRenderer.SampleRate, 16, Channels);
        _piece = new short[BufferFrames * Channels];
    }

    private const int Channels = 2;
    private const int StreamBuffers = 2;

    public float Volume
    {
        get => _volume;
        set => _volume = SilentMusicPlayer.ClampVolume(value);
    }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        Raylib.PlayAudioStream(_stream);
        IsPlaying = true;
    }

    public void Stop()
    {
        Raylib.StopAudioStream(_stream);
        IsPlaying = false;
    }

    /// <summary>Sets the volume heard and refills the buffers the device has finished with.</summary>
    public void Update(float musicGain)
    {
        var gain = _volume * musicGain;
        Raylib.SetAudioStreamVolume(_stream, gain);
        if (!IsPlaying)
            return;
        // The stream has two buffers, so two refills catch up after any late frame. Refilling for as long as the
        // device has taken a buffer would never end on a device that takes samples faster than it plays them,
        // now that every refill is synthesised.
        for (var refills = 0; refills < StreamBuffers && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            _feed.Fill(_piece, gain);
            fixed (short* samples = _piece)
                Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
        }
    }

    public void Dispose() => Raylib.UnloadAudioStream(_stream);
}
