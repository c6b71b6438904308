using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Styles;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A rectangle of whole pixels of the canvas, y growing downwards.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public long Area => (long)Width * Height;

    public bool Overlaps(PixelBox other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelBox Union(PixelBox other)
    {
        var left = Math.Min(X, other.X);
        var top = Math.Min(Y, other.Y);
        return new PixelBox(left, top, Math.Max(Right, other.Right) - left, Math.Max(Bottom, other.Bottom) - top);
    }

    public PixelBox Intersection(PixelBox other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        return new PixelBox(left, top, Math.Max(0, Math.Min(Right, other.Right) - left), Math.Max(0, Math.Min(Bottom, other.Bottom) - top));
    }

    /// <summary>A rectangle of screen units to the nearest pixel: a widget moved by a fraction of a pixel draws nothing new.</summary>
    public static PixelBox Nearest(Rect screen, float pixelsPerScreenUnit) => new(Pixel(screen.X, pixelsPerScreenUnit),
        Pixel(screen.Y, pixelsPerScreenUnit), Pixel(screen.Width, pixelsPerScreenUnit), Pixel(screen.Height, pixelsPerScreenUnit));

    private static int Pixel(float screenUnits, float pixelsPerScreenUnit) => (int)MathF.Round(screenUnits * pixelsPerScreenUnit);

    /// <summary>Every pixel a rectangle of screen units touches, and <paramref name="margin"/> screen units more on each side.</summary>
    public static PixelBox Around(Rect screen, float margin, float pixelsPerScreenUnit)
    {
        var left = (int)MathF.Floor((screen.X - margin) * pixelsPerScreenUnit);
        var top = (int)MathF.Floor((screen.Y - margin) * pixelsPerScreenUnit);
        var right = (int)MathF.Ceiling((screen.Right + margin) * pixelsPerScreenUnit);
        var bottom = (int)MathF.Ceiling((screen.Bottom + margin) * pixelsPerScreenUnit);
        return new PixelBox(left, top, right - left, bottom - top);
    }
}

/// <summary>
/// Where the screen must be drawn anew since the last frame drawn, widget by widget: the places a widget
/// left and took where anything it is drawn with changed (its <see cref="Widget.Version"/>, its place to the
/// pixel, whether it is disabled, under the mouse or held), and the place of a widget shown or hidden. Only
/// those places are drawn again, over the last frame kept; widgets drawn in another order than before, a new
/// background, text size or display density, or changes over much of the screen draw it whole. At speed 1
/// most changes are the activity marker moving a pixel, and drawing its few dozen pixels costs far less than
/// the screen.
/// </summary>
internal sealed class ChangedAreas
{
    /// <summary>
    /// How far, in layout units at text size 1, what a widget draws may reach past its place: a glyph's ink past
    /// its advance (a tenth of the line's height), a rounded frame's line drawn outside its rectangle. The focus
    /// frame's ring may reach further (<see cref="ButtonLook.FocusFrameReach"/>).
    /// </summary>
    private const float InkReach = 8f;

    private const int AreasAtMost = 8;

    /// <summary>Beyond this share of the screen, one whole drawing is cheaper than the areas' each.</summary>
    private const float WholeScreenShare = 0.5f;

    private List<DrawnWidget> _last = new();
    private List<DrawnWidget> _now = new();
    private readonly List<PixelBox> _areas = new();
    private readonly Dictionary<Widget, int> _lastIndex = new();
    private (Rgba Background, ColourPalette Palette, float TextSize, float Scale, float PixelsPerScreenUnit, int Width, int Height) _lastSetting;

    /// <summary>Whether the whole screen is to be drawn.</summary>
    public bool Whole { get; private set; } = true;

    /// <summary>The areas to draw anew when not <see cref="Whole"/>, none overlapping another.</summary>
    public IReadOnlyList<PixelBox> Areas => _areas;

    public bool Any => Whole || _areas.Count > 0;

    /// <summary>How far, in screen units, what any widget draws may reach past its place.</summary>
    public float Reach { get; private set; }

    /// <summary>Compares the widgets shown now with those of the last call, and says what of the screen that changes.</summary>
    /// <param name="canvasWidth">The canvas's width in pixels.</param>
    /// <param name="canvasHeight">Its height in pixels.</param>
    /// <param name="canvasKept">Whether the canvas still holds the frame drawn after the last call.</param>
    public void Find(Scene scene, List<PlacedWidget> shown, float pixelsPerScreenUnit, int canvasWidth, int canvasHeight, bool canvasKept)
    {
        (_last, _now) = (_now, _last);
        _now.Clear();
        var pointer = scene.Pointer;
        foreach (var placed in shown)
            _now.Add(new DrawnWidget(placed.Widget, placed.Widget.Version, PixelBox.Nearest(placed.Bounds, pixelsPerScreenUnit),
                placed.Disabled, pointer.Hovered == placed.Widget, pointer.Held == placed.Widget, placed.Bounds));
        // A palette is never changed in place: another palette is another picture of every widget.
        var setting = (scene.Background, scene.Palette, scene.Services.TextSize.Scale, scene.ScreenSpace.Scale, pixelsPerScreenUnit, canvasWidth, canvasHeight);
        var sameSetting = setting == _lastSetting;
        _lastSetting = setting;
        var ringReach = scene.FocusFrame is { } ring ? ButtonLook.FocusFrameReach(ring) : 0f;
        Reach = scene.ScreenSpace.Scale * MathF.Max(InkReach * MathF.Max(1f, scene.Services.TextSize.Scale), ringReach);
        _areas.Clear();
        Whole = !canvasKept || !sameSetting || !Compare(pixelsPerScreenUnit, canvasWidth * (long)canvasHeight);
    }

    /// <summary>Whether what the widget draws may reach into an area.</summary>
    public bool Reaches(PlacedWidget placed, PixelBox area, float pixelsPerScreenUnit) =>
        PixelBox.Around(placed.Bounds, Reach, pixelsPerScreenUnit).Overlaps(area);

    /// <returns>False when the widgets are drawn in another order, or the changes are too many or too wide for areas.</returns>
    private bool Compare(float pixelsPerScreenUnit, long screenArea)
    {
        if (!(SameWidgets() ? CompareEach(pixelsPerScreenUnit) : CompareShownAndHidden(pixelsPerScreenUnit)))
            return false;
        long drawn = 0;
        foreach (var area in _areas)
            drawn += area.Area;
        return drawn <= screenArea * WholeScreenShare;
    }

    private bool SameWidgets()
    {
        if (_now.Count != _last.Count)
            return false;
        for (var i = 0; i < _now.Count; i++)
            if (_now[i].Widget != _last[i].Widget)
                return false;
        return true;
    }

    private bool CompareEach(float pixelsPerScreenUnit)
    {
        for (var i = 0; i < _now.Count; i++)
            if (!_now[i].LooksAs(_last[i]) && !AddMoved(_now[i], _last[i], pixelsPerScreenUnit))
                return false;
        return true;
    }

    /// <summary>Some widgets came or went: their places are drawn again, as long as those shown in both frames keep their order.</summary>
    private bool CompareShownAndHidden(float pixelsPerScreenUnit)
    {
        _lastIndex.Clear();
        for (var i = 0; i < _last.Count; i++)
            _lastIndex[_last[i].Widget] = i;
        var lastMatched = -1;
        foreach (var now in _now)
        {
            if (!_lastIndex.Remove(now.Widget, out var at))
            {
                if (!Add(PixelBox.Around(now.Bounds, Reach, pixelsPerScreenUnit)))
                    return false;
                continue;
            }
            if (at < lastMatched)
                return false;
            lastMatched = at;
            if (!now.LooksAs(_last[at]) && !AddMoved(now, _last[at], pixelsPerScreenUnit))
                return false;
        }
        foreach (var (_, at) in _lastIndex)
            if (!Add(PixelBox.Around(_last[at].Bounds, Reach, pixelsPerScreenUnit)))
                return false;
        return true;
    }

    private bool AddMoved(DrawnWidget now, DrawnWidget last, float pixelsPerScreenUnit) =>
        Add(PixelBox.Around(now.Bounds, Reach, pixelsPerScreenUnit).Union(PixelBox.Around(last.Bounds, Reach, pixelsPerScreenUnit)));

    /// <summary>Adds an area, joined with every one it overlaps, so no pixel is drawn twice in a frame.</summary>
    private bool Add(PixelBox area)
    {
        for (var i = _areas.Count - 1; i >= 0; i--)
        {
            if (!_areas[i].Overlaps(area))
                continue;
            area = area.Union(_areas[i]);
            _areas.RemoveAt(i);
            // The joined area may overlap ones passed over before.
            i = _areas.Count;
        }
        _areas.Add(area);
        return _areas.Count <= AreasAtMost;
    }

    private readonly record struct DrawnWidget(Widget Widget, int Version, PixelBox Pixels, bool Disabled, bool Hovered, bool Held, Rect Bounds)
    {
        public bool LooksAs(DrawnWidget other) =>
            Version == other.Version && Pixels == other.Pixels && Disabled == other.Disabled && Hovered == other.Hovered && Held == other.Held;
    }
}
