using System.Numerics;
using Lorrowen.Engine.Scenes;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// How the 1280x720 layout sits in the window: scaled evenly to fit and centred, with the spare
/// space on the longer side left as background.
/// </summary>
internal readonly record struct LayoutView(float Scale, float OffsetX, float OffsetY, float PixelsPerScreenUnit)
{
    public const float LayoutWidth = 1280f;
    public const float LayoutHeight = 720f;

    public static LayoutView Fit(float screenWidth, float screenHeight, float pixelsPerScreenUnit)
    {
        var scale = MathF.Max(MathF.Min(screenWidth / LayoutWidth, screenHeight / LayoutHeight), 0.01f);
        return new LayoutView(scale, (screenWidth - LayoutWidth * scale) / 2f, (screenHeight - LayoutHeight * scale) / 2f,
            pixelsPerScreenUnit);
    }

    /// <summary>The view of the current window; raylib draws in screen units and scales them to pixels itself.</summary>
    public static LayoutView OfWindow() =>
        Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MathF.Max(Raylib.GetWindowScaleDPI().X, 1f));

    public Rectangle ToScreen(Rect layout) =>
        new(OffsetX + layout.X * Scale, OffsetY + layout.Y * Scale, layout.Width * Scale, layout.Height * Scale);

    public Vector2 ToScreen(float x, float y) => new(OffsetX + x * Scale, OffsetY + y * Scale);

    public Vector2 ToLayout(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);
}
