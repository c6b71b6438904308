using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Styles;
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

    /// <summary>The focus frame: a ring its own width outside the button, its corners following the button's (a round one's round).</summary>
    /// <summary>
    /// How far, in layout units, the ring reaches past its control: it stands off two of its widths and is one
    /// wide, and its smoothed edge may touch one unit more.
    /// </summary>
    public static float FocusFrameReach(FocusFrameLook look) => 3f * look.Width + 1f;

    public static void DrawFocusFrame(ButtonWidget control, Rectangle button, float scale, FocusFrameLook look)
    {
        var cornerRadius = control is ScrollToEndButton ? MathF.Min(button.Width, button.Height) / 2f : (control.Style?.CornerRadius ?? 0f) * scale;
        var width = MathF.Max(1f, look.Width * scale);
        var outset = 2f * width;
        var ring = new Rectangle(button.X - outset, button.Y - outset, button.Width + 2f * outset, button.Height + 2f * outset);
        var roundness = ImageRenderer.Roundness(cornerRadius + outset, ring);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, Segments, width, ImageRenderer.ToColor(look.Color));
    }
}
