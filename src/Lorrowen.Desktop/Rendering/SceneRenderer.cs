using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>Draws one frame of the widget tree; it reads the widgets and changes nothing in them.</summary>
internal sealed class SceneRenderer(FontCache fonts) : IDisposable
{
    private const float DisabledAlpha = 0.45f;

    private static readonly Color Background = new(20, 22, 28, 255);

    private readonly TextLabelRenderer _text = new(fonts);
    private readonly List<PlacedWidget> _shown = new();

    /// <param name="pixelsPerScreenUnit">How many pixels of the display one screen unit covers, so text is loaded at the size it is shown.</param>
    public void Render(Scene scene, float pixelsPerScreenUnit)
    {
        Raylib.ClearBackground(Background);
        var scale = scene.ScreenSpace.Scale;
        ShownWidgets.Collect(scene, _shown);
        foreach (var placed in _shown)
        {
            var alpha = placed.Disabled ? DisabledAlpha : 1f;
            switch (placed.Widget)
            {
                case TextLabel label:
                    _text.Draw(label, placed.Bounds, scale, pixelsPerScreenUnit, alpha);
                    break;
                case ImageWidget image:
                    DrawImage(image, ToRaylib(placed.Bounds), alpha);
                    break;
                case ButtonWidget button:
                    ButtonLook.Draw(button, ToRaylib(placed.Bounds), scale, scene.Pointer, placed.Disabled);
                    break;
            }
        }
    }

    public static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>Pictures arrive with the game's art; until then an image is its colour, filled from the left.</summary>
    private static void DrawImage(ImageWidget image, Rectangle screen, float alpha)
    {
        if (image.FillAmount <= 0f || image.Color.A == 0)
            return;
        var color = image.Color;
        Raylib.DrawRectangleRec(screen with { Width = screen.Width * image.FillAmount },
            new Color(color.R, color.G, color.B, (byte)MathF.Round(color.A * alpha)));
    }

    public void ForgetUnusedFonts() => fonts.ForgetUnused();

    public void Dispose() => fonts.Dispose();
}
