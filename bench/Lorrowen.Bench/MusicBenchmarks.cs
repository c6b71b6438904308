using BenchmarkDotNet.Attributes;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// Rendering the two music loops and the sound effects from their scores, against the floor of a loop: a
/// song as long as the main theme without a note, which still runs the echo, the room and the mixer.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private Song _silence = null!;

    [GlobalSetup]
    public void SetUp() => _silence = new Song(104f, GameMusic.Compose(Enums.MusicTypes.Main).LengthBeats);

    [Benchmark(Baseline = true)]
    public short[] SilentLoop() => new SongStream(_silence, 1f).NextLoop().Samples;

    [Benchmark]
    public short[] MainTheme() => GameMusic.Render(Enums.MusicTypes.Main).Samples;

    [Benchmark]
    public short[] MenuTheme() => GameMusic.Render(Enums.MusicTypes.Other).Samples;

    [Benchmark]
    public int AllSoundEffects() => Enum.GetValues<SoundEffect>().Sum(effect => SoundEffects.Render(effect).Frames);
}
