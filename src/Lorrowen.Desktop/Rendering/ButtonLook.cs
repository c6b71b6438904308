using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A button's face: lighter under the mouse, darker while held, dimmed when disabled.</summary>
internal static class ButtonLook
{
    private const float Roundness = 0.25f;
    private const int Segments = 6;

    private static readonly Color Face = new(44, 50, 64, 255);
    private static readonly Color Hovered = new(58, 67, 88, 255);
    private static readonly Color Held = new(34, 39, 50, 255);
    private static readonly Color Disabled = new(34, 36, 42, 255);
    private static readonly Color Edge = new(78, 88, 112, 255);
    private static readonly Color DisabledEdge = new(50, 53, 60, 255);

    public static void Draw(ButtonWidget button, Rectangle screen, float scale, Pointer pointer, bool disabled)
    {
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        var face = disabled ? Disabled : pointer.Held == button ? Held : pointer.Hovered == button ? Hovered : Face;
        Raylib.DrawRectangleRounded(screen, Roundness, Segments, face);
        Raylib.DrawRectangleRoundedLinesEx(screen, Roundness, Segments, MathF.Max(1f, scale), disabled ? DisabledEdge : Edge);
    }
}
