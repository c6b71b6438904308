using System.Diagnostics;
using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Raylib_cs;

namespace Lorrowen.Bench;

/// <summary>
/// What one frame of the whole main screen costs the main thread, frame by frame: the scene's frame, then the
/// window's preparation of a drawing (the shown widgets placed, compared with the last frame's to find what
/// changed, and, where anything did, every shown label laid out with the game's fonts as the renderer lays it
/// out), without raylib's own drawing. Allocations are counted exactly with
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/>; frames in which nothing changed are the ones a window does
/// not draw, and of the others it says how many draw the whole screen and how many screens' worth of pixels are
/// drawn in all. Real time passes by the frames' sixtieths of a second, as in a window at 60 frames a second, so the
/// saves come every thirtieth frame as they do there: on the machine's clock the frames, run back to back, took
/// a few hundred milliseconds in all and saved once or not at all. Run with
/// <c>dotnet run -c Release --project bench/Lorrowen.Bench -- --frame-costs</c>.
/// </summary>
internal static class FrameCosts
{
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 3600;
    private const int CanvasWidth = 1280;
    private const int CanvasHeight = 720;

    public static void Run()
    {
        foreach (var (speed, doubleSpeed) in new[] { (1f, false), (70f, true), (1000f, true) })
            Measure(speed, doubleSpeed);
    }

    private static void Measure(float speed, bool doubleSpeed)
    {
        var folder = Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        try
        {
            GameStatics.Reset();
            var game = GameScene.Build(PlatformServices.Headless(folder, secondsPerFrame: 1f / 60f, seed: 1));
            game.Scene.Start();
            game.GameEvents.GenerateNewCharacter();
            (DataLoader.Inst.SData.Speed, DataLoader.Inst.SData.DoubleSpeed) = (speed, doubleSpeed);
            var layouts = new LabelLayouts();
            var shown = new List<PlacedWidget>();
            var changes = new ChangedAreas();
            long wholeFrames = 0, areaFrames = 0, pixelsDrawn = 0;
            var still = new List<long>();
            var changed = new List<long>();
            var microseconds = new List<double>();
            var ofScene = new List<long>();
            var withoutCollection = new List<double>();
            for (var frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
            {
                var started = Stopwatch.GetTimestamp();
                var before = GC.GetAllocatedBytesForCurrentThread();
                var collections = GC.CollectionCount(0);
                game.Scene.RunFrame();
                var sceneBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                ShownWidgets.Collect(game.Scene, shown);
                changes.Find(game.Scene, shown, 1f, CanvasWidth, CanvasHeight, canvasKept: true);
                var drawn = changes.Any;
                if (drawn)
                    LayOut(game, shown, layouts);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var took = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
                if (frame < WarmUpFrames)
                    continue;
                (drawn ? changed : still).Add(bytes);
                ofScene.Add(sceneBytes);
                if (changes.Whole)
                    wholeFrames++;
                else if (drawn)
                    areaFrames++;
                pixelsDrawn += changes.Whole ? CanvasWidth * CanvasHeight : AreaOf(changes.Areas);
                microseconds.Add(took);
                if (GC.CollectionCount(0) == collections)
                    withoutCollection.Add(took);
            }
            Console.WriteLine($"speed {speed}{(doubleSpeed ? " doubled" : "")}: {Describe("frames not drawn", still, "B")}; {Describe("frames drawn", changed, "B")}");
            Console.WriteLine($"    main thread {Describe("frames", microseconds, "us")}");
            Console.WriteLine($"    main thread, frames in which the collector did not run, {Describe("frames", withoutCollection, "us")}");
            Console.WriteLine($"    of which the scene's frame {Describe("frames", ofScene, "B")}");
            Console.WriteLine($"    drawn whole {wholeFrames}, in areas {areaFrames}; pixels drawn {pixelsDrawn / (double)(CanvasWidth * CanvasHeight):0.##} screens");
        }
        finally
        {
            GameStatics.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Summed without an enumerator, so counting the frame's pixels leaves nothing for the collector to add to the next frames.
    private static long AreaOf(IReadOnlyList<PixelBox> areas)
    {
        long area = 0;
        for (var i = 0; i < areas.Count; i++)
            area += areas[i].Area;
        return area;
    }

    /// <summary>Every shown label laid out as the renderer does before it draws.</summary>
    private static void LayOut(GameScene game, List<PlacedWidget> shown, LabelLayouts layouts)
    {
        var scale = game.Scene.ScreenSpace.Scale;
        foreach (var placed in shown)
        {
            if (placed.Widget is not TextLabel label || !label.HasText)
                continue;
            var lineHeight = LabelTypesetting.LineHeight(label, scale);
            var pixelSize = LabelTypesetting.PixelSize(lineHeight, 1f);
            layouts.Of(label, placed.Bounds.Width, lineHeight, pixelSize, Fonts.Metrics(false, pixelSize), Fonts.Metrics(true, pixelSize));
        }
    }

    public static string Describe<T>(string name, List<T> values, string unit) where T : IComparable<T>
    {
        if (values.Count == 0)
            return $"no {name}";
        values.Sort();
        string At(double share) => $"{values[Math.Min(values.Count - 1, (int)(values.Count * share))]:0.#}";
        return $"{values.Count} {name}, {unit} min {values[0]:0.#} / p50 {At(0.5)} / p99 {At(0.99)} / max {values[^1]:0.#}";
    }

    /// <summary>The game's fonts measured as the window measures them, read once for each size.</summary>
    private static class Fonts
    {
        private static readonly Dictionary<(bool, int), GlyphMetrics> Loaded = new();

        public static GlyphMetrics Metrics(bool bold, int pixelSize)
        {
            if (!Loaded.TryGetValue((bold, pixelSize), out var metrics))
                Loaded[(bold, pixelSize)] = metrics = Read(bold, pixelSize);
            return metrics;
        }

        private static unsafe GlyphMetrics Read(bool bold, int pixelSize)
        {
            var file = File.ReadAllBytes(Path.Combine(FontCache.DefaultDirectory(), bold ? FontCache.BoldFileName : FontCache.RegularFileName));
            var codepoints = FontCache.Codepoints;
            fixed (byte* data = file)
            fixed (int* wanted = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
                try
                {
                    return GlyphMetrics.Of(glyphs, codepoints.Length);
                }
                finally
                {
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                }
            }
        }
    }
}
