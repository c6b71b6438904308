using BenchmarkDotNet.Attributes;
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Desktop.Audio.Synthesis.Themes;
using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// Synthesising one buffer of each music stream as the window does when the sound card has played one,
/// against the floor of a buffer: a song as long as the main theme without a note, which still runs the echo,
/// the room and the mixer; and a buffer of the main theme heard at a gain of 0 (the music OFF, or the menu
/// theme under the main one), which only moves the stream on. Also the start of a stream (its unheard
/// warm-up) and the sound effects.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private readonly short[] _buffer = new short[2 * StreamedMusicPlayer.BufferFrames];
    private SongStream _silence = null!;
    private SongStream _main = null!;
    private SongStream _menu = null!;
    private TrackFeed _mutedMain = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _silence = new SongStream(new Song(104f, GameMusic.Compose(Enums.MusicTypes.Main).LengthBeats), 1f);
        _main = GameMusic.Stream(Enums.MusicTypes.Main);
        _menu = GameMusic.Stream(Enums.MusicTypes.Other);
        _mutedMain = new TrackFeed("main", () => GameMusic.Stream(Enums.MusicTypes.Main), new CapturingLog());
        // Heard once, so the track is made (on a worker thread) and then muted, as when the player turns the music off.
        SpinWait.SpinUntil(() =>
        {
            _mutedMain.Fill(_buffer, 1f);
            return _buffer.Any(sample => sample != 0);
        });
    }

    [Benchmark(Baseline = true)]
    public short[] SilentBuffer()
    {
        _silence.Fill(_buffer);
        return _buffer;
    }

    [Benchmark]
    public short[] MainThemeBuffer()
    {
        _main.Fill(_buffer);
        return _buffer;
    }

    [Benchmark]
    public short[] MenuThemeBuffer()
    {
        _menu.Fill(_buffer);
        return _buffer;
    }

    [Benchmark]
    public short[] MutedMainThemeBuffer()
    {
        _mutedMain.Fill(_buffer, 0f);
        return _buffer;
    }

    [Benchmark]
    public int StartMainTheme() => GameMusic.Stream(Enums.MusicTypes.Main).Length;

    [Benchmark]
    public int AllSoundEffects() => Enum.GetValues<SoundEffect>().Sum(effect => SoundEffects.Render(effect).Frames);
}
