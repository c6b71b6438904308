using Lorrowen.Engine.Layout;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Something the window draws over the scene in every frame it draws, such as the banner, which belongs
/// to a service rather than to the widget tree. The window disposes of it before it closes.
/// </summary>
internal interface IWindowOverlay : IDisposable
{
    void Draw(ScreenSpace space);

    /// <summary>Changes whenever what the overlay draws changes, so the window knows a frame must be drawn.</summary>
    int Appearance { get; }
}
