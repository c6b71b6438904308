using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's mouse, as raylib saw it at the last poll of input events, which the window does once per frame;
/// its button went down and up as often as the events since the frame before say, where they are watched.
/// </summary>
internal sealed class RaylibMouse : IMouse
{
    public Vector2F Position { get; private set; }
    public bool IsOverScreen { get; private set; }
    public bool LeftWentDown { get; private set; }
    public bool LeftWentUp { get; private set; }
    public float WheelNotches { get; private set; }

    public void BeginFrame(long frame)
    {
        var position = Raylib.GetMousePosition();
        Position = new Vector2F(position.X, position.Y);
        // raylib keeps reporting the last position inside the window after the mouse has left it.
        IsOverScreen = Raylib.IsCursorOnScreen();
        if (MouseButtonEvents.Watched)
        {
            MouseButtonEvents.BeginFrame();
            LeftWentDown = MouseButtonEvents.WentDown((int)MouseButton.Left);
            LeftWentUp = MouseButtonEvents.WentUp((int)MouseButton.Left);
        }
        else
        {
            LeftWentDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
            LeftWentUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        WheelNotches = Raylib.GetMouseWheelMove();
    }
}

/// <summary>The window's drawing area in screen units, which the scene's root fills as the window is resized.</summary>
internal sealed class RaylibScreen : IScreen
{
    public float Width => Raylib.GetScreenWidth();
    public float Height => Raylib.GetScreenHeight();

    // The window manager tells the window both, so they hold under every desktop that hands out focus.
    public bool IsInFront => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
}
