using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>The program's icon on its window: in the title bar, the task bar and the window switcher.</summary>
internal static class WindowIcon
{
    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "assets", "app", "lorrowen-256.png");

    /// <summary>
    /// Sets it on the open window, except on macOS, where a window has no icon of its own (the application
    /// bundle's icon stands for the program) and raylib would only report so. Without the file the window keeps
    /// the system's default icon.
    /// </summary>
    public static void Show(string path)
    {
        if (OperatingSystem.IsMacOS() || !File.Exists(path))
            return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
            return;
        // The window system keeps a copy of the pixels.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
