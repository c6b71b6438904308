using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// One frame of the running game, in which one simulation step runs, against an empty scene's frame and
/// against the same game frame with the save file's write refused, so the cost of each part shows.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private string _directory = "";
    private Scene _emptyScene = null!;
    private GameScene _game = null!;

    [Params(true, false)]
    public bool WritesSaveFile { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _directory = Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        _emptyScene = new Scene(PlatformServices.Headless(_directory, secondsPerFrame: 1f));
        _emptyScene.Start();

        GameStatics.Reset();
        _game = GameScene.Build(PlatformServices.Headless(_directory, secondsPerFrame: 1f, seed: 1));
        _game.DataLoader.AutoLoad = WritesSaveFile;
        _game.Scene.Start();
        _game.GameEvents.GenerateNewCharacter();
        // A full log, as in a game that has run for a while.
        for (var i = 0; i < 60; i++)
            Events.InvokeShowActivity("is exploring and travelling.", true);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        GameStatics.Reset();
        Directory.Delete(_directory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _emptyScene.RunFrame();

    [Benchmark]
    public void GameFrame() => _game.Scene.RunFrame();
}
