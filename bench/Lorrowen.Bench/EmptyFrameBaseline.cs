using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// Frames of a game scene measured beside the frame of an empty scene, in a temporary data folder of
/// their own, with the game's singletons and subscribers dropped before and after.
/// </summary>
[MemoryDiagnoser]
public abstract class EmptyFrameBaseline
{
    private Scene _emptyScene = null!;

    protected string DataDirectory { get; private set; } = "";

    /// <summary>Call first in the global setup, before the game scene is built.</summary>
    protected void SetUpBaseline()
    {
        DataDirectory = Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        _emptyScene = new Scene(PlatformServices.Headless(DataDirectory, secondsPerFrame: 1f));
        _emptyScene.Start();
        DataLoader.ResetInstance();
        Events.ClearAllSubscribers();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Events.ClearAllSubscribers();
        DataLoader.ResetInstance();
        Directory.Delete(DataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _emptyScene.RunFrame();
}
