using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// The console of a windowed program on Windows, which the system starts without one: the program joins the
/// console of the one that started it, when there is one (a command typed in a terminal), so what it prints is
/// seen there; started from the desktop it opens none. Without a console, a problem it would have printed is
/// shown in a message box instead.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const uint ParentProcess = unchecked((uint)-1);
    private const int StandardErrorHandle = -12;
    private const uint ErrorIcon = 0x10;

    /// <summary>Joins the parent's console; whether problems written to standard error are seen (in a console, or in a file or pipe it was sent to).</summary>
    public static bool ErrorsAreSeen() => AttachConsole(ParentProcess) || GetStdHandle(StandardErrorHandle) is not 0 and not -1;

    public static void ShowProblem(string text) => _ = MessageBoxW(IntPtr.Zero, text, "Lorrowen", ErrorIcon);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
