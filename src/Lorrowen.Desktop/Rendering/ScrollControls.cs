using System.Numerics;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;
using Lorrowen.SceneSetup;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The looks of a scrolling view's parts: a thin bar at its right edge that shows where the view is while
/// the text overflows, and the round button with an arrow down that returns to the newest line.
/// </summary>
internal static class ScrollControls
{
    private static readonly Color Track = new(255, 255, 255, 18);
    private static readonly Color Thumb = new(226, 184, 96, 120);
    private static readonly Color ButtonFace = new(44, 40, 30, 235);
    private static readonly Color ButtonEdge = new(226, 184, 96, 255);

    public static void DrawBar(TextScroll scroll, Rect view, float scale)
    {
        var total = scroll.TotalRows;
        var visible = scroll.VisibleRows;
        if (total <= visible)
            return;
        var width = Theme.LogScrollBarWidth * scale;
        var track = new Rectangle(view.Right - width, view.Y, width, view.Height);
        Raylib.DrawRectangleRounded(track, 1f, 4, Track);
        var shown = (float)visible / total;
        var at = scroll.FollowsEnd ? 1f : (float)scroll.TopRow / (total - visible);
        var thumbHeight = MathF.Max(view.Height * shown, 12f * scale);
        Raylib.DrawRectangleRounded(new Rectangle(track.X, view.Y + (view.Height - thumbHeight) * at, width, thumbHeight), 1f, 4, Thumb);
    }

    public static void DrawNewestButton(Rect button, float scale)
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
