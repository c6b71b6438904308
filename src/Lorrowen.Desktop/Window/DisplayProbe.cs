using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Looks for an X display before raylib does: raylib's window start-up crashes the process when it
/// finds none, where the program should say so and exit.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can be opened, or null when a display answers (or the platform is not X11-based).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name) ? "no display is set (DISPLAY is empty)." : $"the display '{name}' does not answer.";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed.";
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
