using System.Numerics;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Styles;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The looks of a scrolling view's parts: a thin bar at its right edge that shows where the view is while
/// the text overflows, and the round button with an arrow down that returns to the newest line, each in the
/// look the scene gave it.
/// </summary>
internal static class ScrollControls
{
    /// <summary>The space kept between a view's text and its bar, in layout units.</summary>
    private const float BarGap = 4f;

    /// <summary>How much of the view's width, in screen units, its bar and the space before it take from the text.</summary>
    public static float Room(TextScroll scroll, float scale) => scroll.Bar is { } bar ? (bar.Width + BarGap) * scale : 0f;

    public static void DrawBar(TextScroll scroll, Rect view, float scale, ColourPalette palette)
    {
        var total = scroll.TotalRows;
        var visible = scroll.VisibleRows;
        if (total <= visible || scroll.Bar is not { } look)
            return;
        var width = look.Width * scale;
        var track = new Rectangle(view.Right - width, view.Y, width, view.Height);
        Raylib.DrawRectangleRounded(track, 1f, 4, ImageRenderer.ToColor(palette.Drawn(look.Track)));
        var shown = (float)visible / total;
        var at = scroll.FollowsEnd ? 1f : (float)scroll.TopRow / (total - visible);
        var thumbHeight = MathF.Max(view.Height * shown, 12f * scale);
        Raylib.DrawRectangleRounded(new Rectangle(track.X, view.Y + (view.Height - thumbHeight) * at, width, thumbHeight), 1f, 4, ImageRenderer.ToColor(palette.Drawn(look.Thumb)));
    }

    public static void DrawNewestButton(ScrollToEndButton newest, Rect button, float scale, ColourPalette palette)
    {
        var face = ImageRenderer.ToColor(palette.Drawn(newest.Face));
        var edge = ImageRenderer.ToColor(palette.Drawn(newest.Edge));
        var centre = new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        var radius = button.Width / 2f;
        Raylib.DrawCircleV(centre, radius, face);
        Raylib.DrawRing(centre, radius - MathF.Max(1.5f, 1.5f * scale), radius, 0f, 360f, 32, edge);
        var half = radius * 0.42f;
        // Counter-clockwise, as raylib fills triangles.
        Raylib.DrawTriangle(centre + new Vector2(-half, -half * 0.45f), centre + new Vector2(0f, half * 0.75f),
            centre + new Vector2(half, -half * 0.45f), edge);
    }
}
