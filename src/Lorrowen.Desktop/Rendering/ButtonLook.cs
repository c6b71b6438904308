using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.SceneSetup;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// A button's face: lighter under the mouse with a soft gold edge, darker while held with a full gold
/// edge, dimmed when disabled. The soft edge keeps a hovered button apart from a chosen volume step's frame.
/// </summary>
internal static class ButtonLook
{
    private const int Segments = 8;

    private static readonly Color Face = new(36, 41, 54, 255);
    private static readonly Color Hovered = new(50, 57, 76, 255);
    private static readonly Color Held = new(27, 31, 41, 255);
    private static readonly Color Disabled = new(30, 32, 38, 255);
    private static readonly Color Edge = new(66, 74, 94, 255);
    private static readonly Color HoveredEdge = new(226, 184, 96, 150);
    private static readonly Color HeldEdge = new(226, 184, 96, 255);
    private static readonly Color DisabledEdge = new(46, 49, 56, 255);

    public static void Draw(ButtonWidget button, Rectangle screen, float scale, Pointer pointer, bool disabled)
    {
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        var held = pointer.Held == button;
        var hovered = pointer.Hovered == button;
        var face = disabled ? Disabled : held ? Held : hovered ? Hovered : Face;
        var roundness = ImageRenderer.Roundness(Theme.ButtonCornerRadius * scale, screen);
        Raylib.DrawRectangleRounded(screen, roundness, Segments, face);
        var edge = disabled ? DisabledEdge : held ? HeldEdge : hovered ? HoveredEdge : Edge;
        Raylib.DrawRectangleRoundedLinesEx(screen, roundness, Segments, MathF.Max(1f, scale), edge);
    }
}
