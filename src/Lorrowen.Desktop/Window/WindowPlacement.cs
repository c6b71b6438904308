using Lorrowen.Desktop.CommandLine;

namespace Lorrowen.Desktop.Window;

/// <summary>A point of the desktop, in the screen units the window is placed in.</summary>
public readonly record struct ScreenPoint(int X, int Y);

/// <summary>The area of one connected screen on the desktop.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// The window a run asks for on its command line: a size, either side of which may be left out, and full
/// screen. A run that asks for none of them opens the window as it was last closed.
/// </summary>
public readonly record struct WindowRequest(int? Width, int? Height, bool Fullscreen)
{
    /// <summary>Whether the run sets its window, which then neither opens as remembered nor is remembered.</summary>
    public bool SetsWindow => Width is not null || Height is not null || Fullscreen;
}

/// <summary>
/// Where the window opens, how large, and whether full screen. A null <see cref="Position"/> leaves the
/// window where raylib puts it, in the middle of its screen.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, ScreenPoint? Position, bool Fullscreen)
{
    /// <summary>
    /// How much of the window's top edge must lie on one screen for the window to be put back there: room to
    /// take it by its title bar and drag it.
    /// </summary>
    public const int Grip = 64;

    /// <summary>The largest size taken from the settings; a window larger than its screen is fitted to it anyway.</summary>
    public const int LargestRemembered = 16384;

    /// <summary>
    /// The command line's window options set the window of their run alone: with any of them the window opens as
    /// they say, in the middle of the screen. Without them it opens as it was last closed, its size raised to the
    /// smallest one allowed, and where it was if that place is still on a connected screen.
    /// </summary>
    public static WindowPlacement Choose(WindowRequest requested, RememberedWindow? remembered, IReadOnlyList<ScreenArea> screens)
    {
        var (width, height) = Size(requested, remembered);
        if (requested.SetsWindow || remembered is null)
            return new WindowPlacement(width, height, null, requested.Fullscreen);
        var position = remembered.Position is { } place && screens.Any(screen => Holds(screen, place, width)) ? place : (ScreenPoint?)null;
        return new WindowPlacement(width, height, position, remembered.Fullscreen);
    }

    /// <summary>The size alone, which is needed to open the window before its screens can be asked for.</summary>
    public static (int Width, int Height) Size(WindowRequest requested, RememberedWindow? remembered)
    {
        if (requested.SetsWindow || remembered is null)
            return (requested.Width ?? LaunchOptions.DefaultWidth, requested.Height ?? LaunchOptions.DefaultHeight);
        return (Math.Clamp(remembered.Width, LaunchCommand.MinimumWidth, LargestRemembered),
            Math.Clamp(remembered.Height, LaunchCommand.MinimumHeight, LargestRemembered));
    }

    /// <summary>The screen the window opens on: the one that holds its place, else the one the window opened on.</summary>
    public ScreenArea ScreenAmong(IReadOnlyList<ScreenArea> screens, ScreenArea opened) =>
        Position is { } place && screens.Where(screen => Holds(screen, place, Width)).ToList() is [var holding, ..] ? holding : opened;

    /// <summary>
    /// The window wholly inside its screen, the window manager's frame included, so its title bar and its
    /// bottom band can be reached: a window that fits the screen is moved only as far as it must be, one that
    /// does not is made as large as the screen holds. A window without a place is centred on the screen.
    /// </summary>
    public WindowPlacement Inside(ScreenArea screen, WindowFrame frame)
    {
        // A screen the display could not measure says nothing of where the window fits.
        if (screen.Width <= 0 || screen.Height <= 0)
            return this;
        var (roomX, roomY) = (screen.Width - frame.Left - frame.Right, screen.Height - frame.Top - frame.Bottom);
        var (width, height) = (Math.Max(1, Math.Min(Width, roomX)), Math.Max(1, Math.Min(Height, roomY)));
        var (x, y) = Position is { } place
            ? (place.X, place.Y)
            : (screen.X + frame.Left + (roomX - width) / 2, screen.Y + frame.Top + (roomY - height) / 2);
        x = Math.Max(Math.Min(x, screen.Right - frame.Right - width), screen.X + frame.Left);
        y = Math.Max(Math.Min(y, screen.Bottom - frame.Bottom - height), screen.Y + frame.Top);
        return this with { Width = width, Height = height, Position = new ScreenPoint(x, y) };
    }

    private static bool Holds(ScreenArea screen, ScreenPoint corner, int width)
    {
        var across = Math.Min(corner.X + width, screen.Right) - Math.Max(corner.X, screen.X);
        return across >= Math.Min(Grip, width) && corner.Y >= screen.Y && corner.Y + Grip <= screen.Bottom;
    }
}
