using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Hands failures of the X display to the program. The X library's own handlers end the process on the
/// spot with exit code 1, skipping the shutdown: no save, no line in the log. Installed, a lost connection
/// (the X server ended, or the window was killed) or a request the display refused calls the program's
/// action instead, from inside the window call that met it. Nothing can go on after either, so the action
/// must end the process.
/// </summary>
internal static unsafe partial class XDisplayFailures
{
    private const string X11 = "libX11.so.6";
    private const int ErrorTextLength = 160;

    private static Action<string>? _end;

    /// <summary>Installs the handlers where the window runs on X, which is Linux; elsewhere it does nothing.</summary>
    /// <param name="end">Told what failed; it must not return.</param>
    public static void Install(Action<string> end)
    {
        if (!OperatingSystem.IsLinux())
            return;
        _end = end;
        _ = XSetErrorHandler(&OnRequestRefused);
        _ = XSetIOErrorHandler(&OnConnectionLost);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        End("the connection to the X display was lost (the X server ended, or the window was killed)");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnRequestRefused(IntPtr display, XErrorEvent* error)
    {
        var text = stackalloc byte[ErrorTextLength];
        _ = XGetErrorText(display, error->ErrorCode, text, ErrorTextLength);
        End($"the X display refused a request ({Marshal.PtrToStringUTF8((IntPtr)text)}; request {error->RequestCode}.{error->MinorCode})");
        return 0;
    }

    private static void End(string problem) => _end?.Invoke(problem);

    /// <summary>The X library's description of a refused request, as far as the program reads it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial int XGetErrorText(IntPtr display, int code, byte* buffer, int length);
}
