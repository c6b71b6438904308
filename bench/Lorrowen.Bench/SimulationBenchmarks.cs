using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;

namespace Lorrowen.Bench;

/// <summary>
/// Simulation steps of a living character, fifty to a frame as at high speed, with the log listening
/// to every line and with nobody listening, against the frame of an empty scene. The save file's
/// write is refused in both, so the steps themselves are measured; the step benchmark reports per step.
/// </summary>
public class SimulationBenchmarks : EmptyFrameBaseline
{
    private const int StepsPerFrame = 50;

    private GameScene _game = null!;

    [Params(true, false)]
    public bool Narrated { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        SetUpBaseline();
        _game = GameScene.Build(PlatformServices.Headless(DataDirectory, secondsPerFrame: 1f, seed: 1));
        _game.DataLoader.AutoLoad = false;
        _game.Scene.Start();
        _game.DataLoader.SData.Speed = StepsPerFrame;
        _game.GameEvents.GenerateNewCharacter();
        if (!Narrated)
            Events.ClearAllSubscribers();
        // A character some way into its life, with a full log.
        for (var i = 0; i < 2_000; i++)
            _game.Scene.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = StepsPerFrame)]
    public void Step() => _game.Scene.RunFrame();
}
