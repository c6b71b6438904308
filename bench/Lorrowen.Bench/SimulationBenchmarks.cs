using BenchmarkDotNet.Attributes;
using Lorrowen.Messaging;

namespace Lorrowen.Bench;

/// <summary>
/// Simulation steps of a living character, fifty to a frame as at high speed, with the log listening
/// to every line and with nobody listening, against the frame of an empty scene. The save file's
/// write is refused in both, so the steps themselves are measured; the step benchmarks report per step.
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmarks
{
    private const int StepsPerFrame = 50;

    private BenchScenes _scenes = null!;

    [Params(true, false)]
    public bool Narrated { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scenes = BenchScenes.Create(writesSaveFile: false, speed: StepsPerFrame);
        if (!Narrated)
            Events.ClearAllSubscribers();
        // A character some way into its life, with a full log.
        for (var i = 0; i < 2_000; i++)
            _scenes.Game.Scene.RunFrame();
    }

    [GlobalCleanup]
    public void CleanUp() => _scenes.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _scenes.EmptyScene.RunFrame();

    [Benchmark(OperationsPerInvoke = StepsPerFrame)]
    public void Step() => _scenes.Game.Scene.RunFrame();
}
