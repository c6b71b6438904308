using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws the widget tree into a canvas that keeps the last frame, parents before children and later siblings
/// above earlier ones: the whole tree, or only the areas where something changed, with every widget that
/// reaches into them. It reads the widgets and changes nothing in them but to tell a scrolling view how its
/// text falls into rows as it is drawn.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int FramesKeptAtMost = 30;

    private readonly FontCache _fonts;
    private readonly PictureCache _pictures;
    private readonly SceneCanvas _canvas = new();
    private readonly TextLabelRenderer _text;
    private readonly ImageRenderer _images;
    private readonly ChangedAreas _changes = new();
    private readonly List<PlacedWidget> _shown = new();
    private int _lastOverlay;
    private int _framesSinceShown;

    public SceneRenderer(FontCache fonts, PictureCache pictures)
    {
        _fonts = fonts;
        _pictures = pictures;
        _text = new TextLabelRenderer(fonts, _canvas);
        _images = new ImageRenderer(pictures);
    }

    /// <summary>
    /// Whether this frame would look different from the last one shown: something in the tree changed, or the
    /// overlay, or the last frame shown is <see cref="FramesKeptAtMost"/> frames old (so a window the desktop
    /// uncovered is painted again soon, from the canvas).
    /// </summary>
    /// <param name="overlay">What the window draws over the tree, as its own fingerprint.</param>
    public bool HasChanged(Scene scene, float pixelsPerScreenUnit, int overlay)
    {
        var canvasKept = !_canvas.Fit();
        ShownWidgets.Collect(scene, _shown);
        _changes.Find(scene, _shown, pixelsPerScreenUnit, _canvas.Width, _canvas.Height, canvasKept);
        var changed = _changes.Any || overlay != _lastOverlay || ++_framesSinceShown >= FramesKeptAtMost;
        _lastOverlay = overlay;
        if (changed)
            _framesSinceShown = 0;
        return changed;
    }

    /// <summary>
    /// Draws the whole tree as it stands now straight onto the window, between its begin and end of drawing,
    /// leaving the canvas as it was.
    /// </summary>
    /// <param name="pixelsPerScreenUnit">How many pixels of the display one screen unit covers, so text is loaded at the size it is shown.</param>
    public void RenderOnWindow(Scene scene, float pixelsPerScreenUnit)
    {
        ShownWidgets.Collect(scene, _shown);
        var scale = scene.ScreenSpace.Scale;
        PrepareNewAssets(scale, pixelsPerScreenUnit);
        _canvas.BeginOnWindow();
        Draw(scene, scale, pixelsPerScreenUnit, null);
        _canvas.EndOnWindow();
    }

    /// <summary>
    /// Draws into the canvas what <see cref="HasChanged"/> has just found changed, so the widgets are not walked
    /// twice in a frame.
    /// </summary>
    public void RenderChecked(Scene scene, float pixelsPerScreenUnit)
    {
        if (!_changes.Any)
            return;
        var scale = scene.ScreenSpace.Scale;
        PrepareNewAssets(scale, pixelsPerScreenUnit);
        _canvas.Begin(pixelsPerScreenUnit);
        if (_changes.Whole)
            Draw(scene, scale, pixelsPerScreenUnit, null);
        else
        {
            var areas = _changes.Areas;
            for (var i = 0; i < areas.Count; i++)
                Draw(scene, scale, pixelsPerScreenUnit, areas[i]);
        }
        _canvas.End();
        // Every font a shown label draws with was asked for above, whether its label was drawn again or not.
        _fonts.ForgetUnused();
    }

    /// <summary>Copies the last frame drawn onto the window, between its begin and end of drawing.</summary>
    public void Show() => _canvas.Show();

    private void Draw(Scene scene, float scale, float pixelsPerScreenUnit, PixelBox? area)
    {
        if (area is not null)
            _canvas.DrawOnly(area);
        var palette = scene.Palette;
        Raylib.ClearBackground(ImageRenderer.ToColor(palette.Drawn(scene.Background)));
        PlacedWidget? focused = null;
        foreach (var placed in _shown)
        {
            if (area is { } only && !_changes.Reaches(placed, only, pixelsPerScreenUnit))
                continue;
            // Its ring lies within the reach of its button's ink, so it is drawn again wherever its button is.
            if (placed.Widget is ButtonWidget { HasFocusFrame: true })
                focused = placed;
            var alpha = placed.Disabled ? scene.DisabledOpacity : 1f;
            switch (placed.Widget)
            {
                case TextLabel label:
                    _text.Draw(label, placed.Bounds, scale, pixelsPerScreenUnit, alpha, palette);
                    break;
                case ImageWidget image:
                    _images.Draw(image, placed.Bounds, scale, alpha, palette);
                    break;
                case ChartWidget chart:
                    ChartRenderer.Draw(chart, placed.Bounds, scale, alpha, palette);
                    break;
                // Fitted over a text that no longer overflows, the view follows its end again, and its button is gone.
                case ScrollToEndButton newest:
                    if (!newest.Scroll.FollowsEnd)
                        ScrollControls.DrawNewestButton(newest, placed.Bounds, scale, palette);
                    break;
                case ButtonWidget button:
                    ButtonLook.Draw(button, ToRaylib(placed.Bounds), scale, scene.Pointer, placed.Disabled, palette);
                    break;
            }
        }
        // Over everything: nothing lies over the middle of a control that has the focus, and its ring reaches past it.
        if (focused is { } control && scene.FocusFrame is { } look)
            ButtonLook.DrawFocusFrame((ButtonWidget)control.Widget, ToRaylib(control.Bounds), scale, look with { Color = palette.Drawn(look.Color) });
    }

    /// <summary>Starts making, side by side, the fonts and pictures this frame draws that are not loaded yet.</summary>
    private void PrepareNewAssets(float scale, float pixelsPerScreenUnit)
    {
        foreach (var placed in _shown)
        {
            switch (placed.Widget)
            {
                case TextLabel label when TextLabelRenderer.FontPixelSize(label, placed.Bounds, scale, pixelsPerScreenUnit) is { } pixelSize:
                    _fonts.Prepare(pixelSize);
                    break;
                case ImageWidget image when ImageRenderer.PictureShown(image, placed.Bounds) is { } picture:
                    _pictures.Prepare(picture);
                    break;
            }
        }
    }

    public static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    public void Dispose()
    {
        _canvas.Dispose();
        _fonts.Dispose();
        _pictures.Dispose();
    }
}
