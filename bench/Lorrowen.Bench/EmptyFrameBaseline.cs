using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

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
        GameStatics.Reset();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        GameStatics.Reset();
        Directory.Delete(DataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _emptyScene.RunFrame();
}
