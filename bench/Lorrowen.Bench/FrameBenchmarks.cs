using BenchmarkDotNet.Attributes;
using Lorrowen.Desktop.Timing;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;

namespace Lorrowen.Bench;

/// <summary>
/// One frame of the running game, in which one simulation step runs, against an empty scene's frame and
/// against the same game frame with the save file's write refused, so the cost of each part shows. The
/// frames run back to back on the real clock, as the saves' pace keeps to it.
/// </summary>
public class FrameBenchmarks : EmptyFrameBaseline
{
    private GameScene _game = null!;

    [Params(true, false)]
    public bool WritesSaveFile { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        SetUpBaseline();
        _game = GameScene.Build(PlatformServices.Headless(DataDirectory, secondsPerFrame: 1f, seed: 1, wallClock: new StopwatchWallClock()));
        _game.DataLoader.AutoLoad = WritesSaveFile;
        _game.Scene.Start();
        _game.GameEvents.GenerateNewCharacter();
        // A full log, as in a game that has run for a while.
        for (var i = 0; i < 60; i++)
            Events.InvokeShowActivity("is exploring and travelling.", true);
    }

    [Benchmark]
    public void GameFrame() => _game.Scene.RunFrame();
}
