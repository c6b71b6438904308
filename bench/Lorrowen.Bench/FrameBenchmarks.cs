using BenchmarkDotNet.Attributes;
using Lorrowen.Messaging;

namespace Lorrowen.Bench;

/// <summary>
/// One frame of the running game, in which one simulation step runs, against an empty scene's frame and
/// against the same game frame with the save file's write refused, so the cost of each part shows.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BenchScenes _scenes = null!;

    [Params(true, false)]
    public bool WritesSaveFile { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scenes = BenchScenes.Create(WritesSaveFile);
        // A full log, as in a game that has run for a while.
        for (var i = 0; i < 60; i++)
            Events.InvokeShowActivity("is exploring and travelling.", true);
    }

    [GlobalCleanup]
    public void CleanUp() => _scenes.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _scenes.EmptyScene.RunFrame();

    [Benchmark]
    public void GameFrame() => _scenes.Game.Scene.RunFrame();
}
