using BenchmarkDotNet.Attributes;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Bench;

/// <summary>
/// What placing the widget tree costs in every frame (the mouse's hit test before the components run, and
/// the drawing after them), on a tree the size of a full screen: panels of labelled buttons and bars.
/// The floor is a walk of the same tree that places nothing.
/// </summary>
[MemoryDiagnoser]
public class LayoutBenchmarks
{
    private const int Panels = 8, RowsPerPanel = 12;

    private readonly List<PlacedWidget> _shown = new();
    private string _directory = "";
    private Scene _scene = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _directory = Directory.CreateTempSubdirectory("lorrowen-bench-").FullName;
        _scene = new Scene(PlatformServices.Headless(_directory));
        for (var p = 0; p < Panels; p++)
        {
            var panel = _scene.CreateWidget(new ImageWidget(_scene, "panel") { Placement = Placement.Cell(p % 4, p / 4, 4, 2, 8f) });
            for (var r = 0; r < RowsPerPanel; r++)
            {
                var button = _scene.CreateWidget(new ButtonWidget(_scene, "row") { Placement = Placement.Row(r, 24f, 4f) }, panel);
                _scene.CreateWidget(new TextLabel(_scene, "label") { Text = "Strength" }, button);
            }
        }
        _scene.Start();
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_directory, recursive: true);

    [Benchmark(Baseline = true)]
    public int WalkWithoutPlacing() => _scene.Root.SelfAndDescendants().Count(widget => widget.IsShown);

    [Benchmark]
    public int PlaceShownWidgets()
    {
        ShownWidgets.Collect(_scene, _shown);
        return _shown.Count;
    }

    [Benchmark]
    public Widget? HitTest() => _scene.Pointer.HitTest(_scene, new Vector2F(640f, 360f));
}
