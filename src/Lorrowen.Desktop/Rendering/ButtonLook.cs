using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A button's face in the look of its style for the state it is in: disabled, held, under the mouse or at rest.</summary>
internal static class ButtonLook
{
    private const int Segments = 8;

    public static void Draw(ButtonWidget button, Rectangle screen, float scale, Pointer pointer, bool disabled, ColourPalette palette)
    {
        if (button.Style is not { } style || screen.Width <= 0f || screen.Height <= 0f)
            return;
        var face = disabled ? style.Disabled
            : pointer.Held == button ? style.Held
            : pointer.Hovered == button ? style.Hovered
            : style.Normal;
        var roundness = ImageRenderer.Roundness(style.CornerRadius * scale, screen);
        Raylib.DrawRectangleRounded(screen, roundness, Segments, ImageRenderer.ToColor(palette.Drawn(face.Fill)));
        Raylib.DrawRectangleRoundedLinesEx(screen, roundness, Segments, MathF.Max(1f, scale), ImageRenderer.ToColor(palette.Drawn(face.Edge)));
    }
}
