using Lorrowen.Desktop.Rendering;
using Lorrowen.Desktop.Timing;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// What one frame of the whole main screen allocates on the main thread, counted exactly with
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/> frame by frame: the scene's frame, then the window's
/// preparation of a drawing (the shown widgets placed, the fingerprint of the frame, and the texts read where
/// the frame changed). Frames whose fingerprint did not change are the ones a window does not draw.
/// Run with <c>dotnet run -c Release --project bench/Lorrowen.Bench -- --frame-allocations</c>.
/// </summary>
internal static class FrameAllocations
{
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 3600;

    public static void Run()
    {
        foreach (var speed in new[] { 1f, 70f })
            Measure(speed);
    }

    private static void Measure(float speed)
    {
        var folder = Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        try
        {
            GameStatics.Reset();
            var game = GameScene.Build(PlatformServices.Headless(folder, secondsPerFrame: 1f / 60f, seed: 1, wallClock: new StopwatchWallClock()));
            game.Scene.Start();
            game.GameEvents.GenerateNewCharacter();
            DataLoader.Inst.SData.Speed = speed;
            var shown = new List<PlacedWidget>();
            var lastSignature = 0;
            var still = new List<long>();
            var changed = new List<long>();
            for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.Scene.RunFrame();
                var sceneBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame == WarmUpFrames + 10) Console.WriteLine("scene " + sceneBytes);
                ShownWidgets.Collect(game.Scene, shown);
                var signature = FrameSignature.Of(game.Scene, shown, 1f);
                var drawn = signature != lastSignature;
                if (drawn)
                    ReadTexts(shown);
                lastSignature = signature;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame >= WarmUpFrames)
                    (drawn ? changed : still).Add(bytes);
            }
            Console.WriteLine($"speed {speed}: {Describe("still frames", still)}; {Describe("changed frames", changed)}");
        }
        finally
        {
            GameStatics.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>What the drawing reads of a frame that changed: every label's text.</summary>
    private static void ReadTexts(List<PlacedWidget> shown)
    {
        foreach (var placed in shown)
            if (placed.Widget is Lorrowen.Engine.Widgets.TextLabel label)
                _ = label.Text;
    }

    private static string Describe(string name, List<long> bytes)
    {
        if (bytes.Count == 0)
            return $"no {name}";
        bytes.Sort();
        return $"{bytes.Count} {name}, bytes min {bytes[0]} / median {bytes[bytes.Count / 2]} / p99 {bytes[(int)(bytes.Count * 0.99)]} / max {bytes[^1]}";
    }
}
