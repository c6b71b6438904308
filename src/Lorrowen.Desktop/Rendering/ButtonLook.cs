using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>A button's face: lighter under the mouse, darker while held, dimmed when disabled.</summary>
internal static class ButtonLook
{
    private const float Roundness = 0.25f;
    private const int Segments = 6;

    private static readonly Color Face = new(36, 41, 54, 255);
    private static readonly Color Hovered = new(50, 57, 76, 255);
    private static readonly Color Held = new(27, 31, 41, 255);
    private static readonly Color Disabled = new(30, 32, 38, 255);
    private static readonly Color Edge = new(66, 74, 94, 255);
    private static readonly Color HoveredEdge = new(226, 184, 96, 255);
    private static readonly Color DisabledEdge = new(46, 49, 56, 255);

    public static void Draw(ButtonWidget button, Rectangle screen, float scale, Pointer pointer, bool disabled)
    {
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        var face = disabled ? Disabled : pointer.Held == button ? Held : pointer.Hovered == button ? Hovered : Face;
        Raylib.DrawRectangleRounded(screen, Roundness, Segments, face);
        var edge = disabled ? DisabledEdge : pointer.Hovered == button ? HoveredEdge : Edge;
        Raylib.DrawRectangleRoundedLinesEx(screen, Roundness, Segments, MathF.Max(1f, scale), edge);
    }
}
