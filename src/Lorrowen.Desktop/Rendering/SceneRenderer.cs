using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Draws one frame of the widget tree, parents before children and later siblings above earlier ones;
/// it reads the widgets and changes nothing in them but to tell a scrolling view how its text falls
/// into rows as it is drawn.
/// </summary>
internal sealed class SceneRenderer(FontCache fonts, PictureCache pictures) : IDisposable
{
    private const float DisabledAlpha = 0.45f;
    private const int FramesKeptAtMost = 30;

    private readonly TextLabelRenderer _text = new(fonts);
    private readonly ImageRenderer _images = new(pictures);
    private readonly List<PlacedWidget> _shown = new();
    private int _lastSignature;
    private int _framesSinceDrawn;

    /// <summary>
    /// Whether this frame would look different from the last one drawn: something in the tree changed,
    /// or the overlay, or the last drawing is <see cref="FramesKeptAtMost"/> frames old (so a window the desktop
    /// uncovered is painted again soon).
    /// </summary>
    /// <param name="overlay">What the window draws over the tree, as its own fingerprint.</param>
    public bool HasChanged(Scene scene, float pixelsPerScreenUnit, int overlay)
    {
        ShownWidgets.Collect(scene, _shown);
        var signature = HashCode.Combine(FrameSignature.Of(scene, _shown, pixelsPerScreenUnit), overlay);
        var changed = signature != _lastSignature || ++_framesSinceDrawn >= FramesKeptAtMost;
        _lastSignature = signature;
        if (changed)
            _framesSinceDrawn = 0;
        return changed;
    }

    /// <summary>Draws the tree as it stands now.</summary>
    /// <param name="pixelsPerScreenUnit">How many pixels of the display one screen unit covers, so text is loaded at the size it is shown.</param>
    public void Render(Scene scene, float pixelsPerScreenUnit)
    {
        ShownWidgets.Collect(scene, _shown);
        RenderChecked(scene, pixelsPerScreenUnit);
    }

    /// <summary>Draws the widgets <see cref="HasChanged"/> has just found shown, so they are not walked twice in a frame.</summary>
    public void RenderChecked(Scene scene, float pixelsPerScreenUnit)
    {
        var scale = scene.ScreenSpace.Scale;
        PrepareNewAssets(scale, pixelsPerScreenUnit);
        var palette = scene.Palette;
        Raylib.ClearBackground(ImageRenderer.ToColor(palette.Drawn(scene.Background)));
        foreach (var placed in _shown)
        {
            var alpha = placed.Disabled ? DisabledAlpha : 1f;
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
    }

    /// <summary>Starts making, side by side, the fonts and pictures this frame draws that are not loaded yet.</summary>
    private void PrepareNewAssets(float scale, float pixelsPerScreenUnit)
    {
        foreach (var placed in _shown)
        {
            switch (placed.Widget)
            {
                case TextLabel label when TextLabelRenderer.FontPixelSize(label, placed.Bounds, scale, pixelsPerScreenUnit) is { } pixelSize:
                    fonts.Prepare(pixelSize);
                    break;
                case ImageWidget image when ImageRenderer.PictureShown(image, placed.Bounds) is { } picture:
                    pictures.Prepare(picture);
                    break;
            }
        }
    }

    public static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    public void ForgetUnusedFonts() => fonts.ForgetUnused();

    public void Dispose()
    {
        fonts.Dispose();
        pictures.Dispose();
    }
}
