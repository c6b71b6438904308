using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's text size. raylib opens a window on a scaled display that many times larger in pixels and
/// draws it larger with it, so its text follows the display already; the display asks for more only where
/// the window is not drawn larger than its screen units.
/// </summary>
internal sealed class WindowTextSize : ITextSize
{
    public float ScreenScale
    {
        get
        {
            var displayScale = Raylib.GetWindowScaleDPI().X;
            var drawnLarger = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
            return MathF.Max(displayScale / MathF.Max(drawnLarger, 1f), 1f);
        }
    }

    public float Scale { get; set; } = 1f;
}
