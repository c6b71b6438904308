using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The program's icon on its window: in the title bar, the task bar and the window switcher. It is read on a
/// worker thread and set after the first frame, which does not wait for it.
/// </summary>
internal sealed class WindowIcon
{
    private readonly Task<Image?> _reading;
    private bool _shown;

    private WindowIcon(Task<Image?> reading) => _reading = reading;

    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "assets", "app", "lorrowen-256.png");

    /// <summary>
    /// Starts reading the icon, except on macOS, where a window has no icon of its own (the application bundle's
    /// icon stands for the program) and raylib would only report so. Without the file the window keeps the
    /// system's default icon.
    /// </summary>
    public static WindowIcon Read(string path) => new(OperatingSystem.IsMacOS() ? Task.FromResult<Image?>(null) : Task.Run(() => Load(path)));

    /// <summary>Sets the icon on the window once it has been read; called after each drawn frame, it acts once.</summary>
    public void ShowWhenRead()
    {
        if (_shown || !_reading.IsCompleted)
            return;
        _shown = true;
        if (_reading.Result is not { } image)
            return;
        // The window system keeps a copy of the pixels.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static Image? Load(string path)
    {
        if (!File.Exists(path))
            return null;
        var image = Raylib.LoadImage(path);
        return Raylib.IsImageValid(image) ? image : null;
    }
}
