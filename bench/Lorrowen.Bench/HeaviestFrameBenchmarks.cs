using BenchmarkDotNet.Attributes;
using Lorrowen.Desktop.Timing;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;

namespace Lorrowen.Bench;

/// <summary>
/// The heaviest frame of the whole main screen: fifty seconds of game time at speed 1, so the frame runs
/// the most simulation steps a frame may (50), saves at the pace of the real clock, and every stat-panel
/// row and picture component of the scene does its frame; against an empty scene's frame of the same host.
/// The log's text is read once after the frame, as the window's drawing reads it.
/// </summary>
public class HeaviestFrameBenchmarks : EmptyFrameBaseline
{
    private GameScene _game = null!;

    [GlobalSetup]
    public void SetUp()
    {
        SetUpBaseline();
        _game = GameScene.Build(PlatformServices.Headless(DataDirectory, secondsPerFrame: 50f, seed: 1, wallClock: new StopwatchWallClock()));
        _game.Scene.Start();
        _game.GameEvents.GenerateNewCharacter();
        for (var i = 0; i < 60; i++)
            Events.InvokeShowActivity("is exploring and travelling.", true);
    }

    [Benchmark]
    public IReadOnlyList<string>? HeaviestGameFrame()
    {
        _game.Scene.RunFrame();
        return _game.LogLabel.Lines;
    }
}
