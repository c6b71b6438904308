using System.Numerics;
using Lorrowen.Engine.Layout;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The parts of a scrolling view drawn over its text: a thin bar at its right edge that shows where the
/// view is while the text overflows, and, once the player has scrolled back, a round button at the
/// bottom right with an arrow down that returns to the newest line.
/// </summary>
internal sealed class ScrollControls
{
    private const float TrackWidth = 4f;
    private const float ButtonSize = 34f;
    private const float ButtonInset = 10f;

    private static readonly Color Track = new(255, 255, 255, 18);
    private static readonly Color Thumb = new(226, 184, 96, 120);
    private static readonly Color ButtonFace = new(44, 40, 30, 235);
    private static readonly Color ButtonEdge = new(226, 184, 96, 255);

    public static Rect NewestButton(Rect view, float scale)
    {
        var size = ButtonSize * scale;
        var inset = ButtonInset * scale;
        return new Rect(view.Right - size - inset - TrackWidth * scale, view.Bottom - size - inset, size, size);
    }

    public void Draw(LogScroll scroll, Rect view, int totalLines, int visibleLines, float scale)
    {
        if (totalLines <= visibleLines)
            return;
        var width = TrackWidth * scale;
        var track = new Rectangle(view.Right - width, view.Y, width, view.Height);
        Raylib.DrawRectangleRounded(track, 1f, 4, Track);
        var shown = (float)visibleLines / totalLines;
        var at = scroll.FollowsNewest ? 1f : (float)scroll.TopLine / (totalLines - visibleLines);
        var thumbHeight = MathF.Max(view.Height * shown, 12f * scale);
        Raylib.DrawRectangleRounded(new Rectangle(track.X, view.Y + (view.Height - thumbHeight) * at, width, thumbHeight), 1f, 4, Thumb);
        if (!scroll.FollowsNewest)
            DrawNewestButton(NewestButton(view, scale), scale);
    }

    private static void DrawNewestButton(Rect button, float scale)
    {
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        var radius = button.Width / 2f;
        Raylib.DrawCircleV(centre, radius, ButtonFace);
        Raylib.DrawRing(centre, radius - MathF.Max(1.5f, 1.5f * scale), radius, 0f, 360f, 32, ButtonEdge);
        var half = radius * 0.42f;
        // Counter-clockwise, as raylib fills triangles.
        Raylib.DrawTriangle(centre + new Vector2(-half, -half * 0.45f), centre + new Vector2(0f, half * 0.75f),
            centre + new Vector2(half, -half * 0.45f), ButtonEdge);
    }
}
