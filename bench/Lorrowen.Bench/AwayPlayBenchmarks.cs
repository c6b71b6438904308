using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lorrowen.Away;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Bench;

/// <summary>
/// The most time away the game plays, two million steps at fifty to a frame, against the same steps played
/// as plain headless frames of the whole scene with the log listening, as a headless run with its narration
/// discarded plays them. The save file's write is refused in both, so the steps themselves are measured.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class AwayPlayBenchmarks
{
    private const float FramesPerSecond = Away.AwayPlay.FramesPerSecond;
    private const long Frames = Away.AwayPlay.MostSteps / 50;

    private GameScene _game = null!;
    private string _folder = "";

    [IterationSetup]
    public void SetUp()
    {
        GameStatics.Reset();
        _folder = Directory.CreateTempSubdirectory("lorrowen-bench-away-").FullName;
        _game = GameScene.Build(PlatformServices.Headless(_folder, secondsPerFrame: 1f / FramesPerSecond, seed: 1));
        _game.DataLoader.AutoLoad = false;
        _game.Scene.Start();
        // Fast enough for fifty steps in every frame of a sixtieth of a second.
        _game.DataLoader.SData.Speed = 3000f;
        _game.GameEvents.GenerateNewCharacter();
    }

    [IterationCleanup]
    public void CleanUp()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void HeadlessFrames()
    {
        for (var frame = 0L; frame < Frames; frame++)
            _game.Scene.RunFrame();
    }

    [Benchmark]
    public void PlayedAway()
    {
        var play = _game.Away.BeginAtStart(TimeSpan.FromHours(12), clockScripted: true)!;
        play.Play(long.MaxValue);
    }
}
