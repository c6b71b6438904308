using BenchmarkDotNet.Attributes;
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// Synthesising one buffer of each music stream as the window does when the sound card has played one,
/// against the floor of a buffer: a song as long as the main theme without a note, which still runs the echo,
/// the room and the mixer. Also the start of a stream (its unheard warm-up) and the sound effects.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private readonly short[] _buffer = new short[2 * StreamedMusicPlayer.BufferFrames];
    private SongStream _silence = null!;
    private SongStream _main = null!;
    private SongStream _menu = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _silence = new SongStream(new Song(104f, GameMusic.Compose(Enums.MusicTypes.Main).LengthBeats), 1f);
        _main = GameMusic.Stream(Enums.MusicTypes.Main);
        _menu = GameMusic.Stream(Enums.MusicTypes.Other);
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
    public int StartMainTheme() => GameMusic.Stream(Enums.MusicTypes.Main).Length;

    [Benchmark]
    public int AllSoundEffects() => Enum.GetValues<SoundEffect>().Sum(effect => SoundEffects.Render(effect).Frames);
}
