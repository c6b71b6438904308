using Lorrowen.Engine.Layout;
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
    private readonly SceneCanvas _canvas;
    private readonly SubBufferCopy? _copy;
    private readonly TextLabelRenderer _text;
    private readonly ImageRenderer _images;
    private readonly ChangedAreas _changes = new();
    private readonly List<PlacedWidget> _shown = new();
    private int _lastOverlay;
    private int _framesSinceShown;

    /// <param name="copy">How the window's back buffer is shown without a swap, where it can be: the frame is kept there then, not in a texture.</param>
    public SceneRenderer(FontCache fonts, PictureCache pictures, SubBufferCopy? copy)
    {
        _copy = copy;
        _canvas = new SceneCanvas(keptOnWindow: copy is not null);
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
        // Kept on the window, what the window draws over the tree is part of the frame kept: another look of it draws it all again.
        if (KeptOnWindow && overlay != _lastOverlay)
            canvasKept = false;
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

    /// <summary>Whether the frame is kept in the window's back buffer, drawn straight onto it.</summary>
    public bool KeptOnWindow => _copy is not null;

    /// <summary>Kept on the window, whether this frame is shown by <see cref="ShowChanged"/>; else the buffers are swapped as ever.</summary>
    public bool ShownByCopy => _canvas.Settled;

    /// <summary>
    /// Draws into the canvas what <see cref="HasChanged"/> has just found changed, so the widgets are not walked
    /// twice in a frame; kept on the window, between its begin of drawing and <see cref="ShowChanged"/>.
    /// </summary>
    /// <param name="drawOver">Drawn over the tree in each place drawn, kept on the window: what the window draws over the scene.</param>
    public void RenderChecked(Scene scene, float pixelsPerScreenUnit, Action<ScreenSpace>? drawOver = null)
    {
        if (!_changes.Any)
            return;
        var scale = scene.ScreenSpace.Scale;
        PrepareNewAssets(scale, pixelsPerScreenUnit);
        _canvas.Begin(pixelsPerScreenUnit);
        if (_changes.Whole)
            Draw(scene, scale, pixelsPerScreenUnit, null, drawOver);
        else
        {
            var areas = _changes.Areas;
            for (var i = 0; i < areas.Count; i++)
                Draw(scene, scale, pixelsPerScreenUnit, areas[i], drawOver);
        }
        _canvas.End();
        // Every font a shown label draws with was asked for above, whether its label was drawn again or not.
        _fonts.ForgetUnused();
    }

    /// <summary>Copies the last frame drawn onto the window, between its begin and end of drawing.</summary>
    public void Show() => _canvas.Show();

    /// <summary>
    /// Kept on the window: shows on the screen the places of the back buffer drawn since <see cref="HasChanged"/>,
    /// or all of it when nothing was drawn (the frame shown again) or the whole was.
    /// </summary>
    public void ShowChanged()
    {
        if (_copy is not { } copy)
            throw new InvalidOperationException("The frame is kept in a texture, shown by a swap of the window's buffers.");
        Rlgl.DrawRenderBatchActive();
        var window = new PixelBox(0, 0, _canvas.Width, _canvas.Height);
        if (_changes.Whole || !_changes.Any)
        {
            copy.Copy(window, window.Height);
            return;
        }
        var areas = _changes.Areas;
        for (var i = 0; i < areas.Count; i++)
        {
            // A box reaching past the back buffer is an error of the display, which ends the game.
            var box = areas[i].Intersection(window);
            if (box.Area > 0)
                copy.Copy(box, window.Height);
        }
    }

    private void Draw(Scene scene, float scale, float pixelsPerScreenUnit, PixelBox? area, Action<ScreenSpace>? drawOver = null)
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
        drawOver?.Invoke(scene.ScreenSpace);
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
