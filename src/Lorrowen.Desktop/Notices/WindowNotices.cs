using Lorrowen.Engine.Services;
using Raylib_cs;
using Tmds.DBus.Protocol;

namespace Lorrowen.Desktop.Notices;

/// <summary>The desktop's own way of telling a player of the game's window what happened while it was out of sight.</summary>
internal static class WindowNotices
{
    /// <summary>Called once the window is open: Windows flashes the window's own taskbar button.</summary>
    public static unsafe IDesktopNotices Open(IPlatformLog log)
    {
        if (OperatingSystem.IsWindows())
            return new TaskbarFlash((nint)Raylib.GetWindowHandle());
        if (OperatingSystem.IsMacOS())
            return new DockAttention();
        // Finding the session bus reads files and loads the bus's library: the first frame need not wait for it.
        return new FreedesktopNotices(static () => DBusAddress.Session, log);
    }
}
