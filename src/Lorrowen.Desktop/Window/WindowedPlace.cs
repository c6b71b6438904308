using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Follows the window's size and place while it is a window, so that what is remembered at the end is the
/// window the player left full screen from, or minimised from, not the screen it filled or an icon's place.
/// </summary>
internal sealed class WindowedPlace
{
    private int _width;
    private int _height;
    private ScreenPoint _position;

    /// <summary>Starts from the window as it is now, freshly opened.</summary>
    public WindowedPlace() => Note();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Takes the window's size and place, unless it is full screen or minimised, when they are not its own.</summary>
    public void Note()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
            return;
        (_width, _height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = Raylib.GetWindowPosition();
        _position = new ScreenPoint((int)position.X, (int)position.Y);
    }

    /// <summary>The window as the settings are to remember it.</summary>
    public RememberedWindow Remembered()
    {
        Note();
        return new RememberedWindow(_width, _height, _position, IsFullscreen);
    }

    /// <summary>Every screen connected now, where it lies on the desktop.</summary>
    public static IReadOnlyList<ScreenArea> ConnectedScreens()
    {
        var screens = new List<ScreenArea>();
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            screens.Add(new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        }
        return screens;
    }
}
