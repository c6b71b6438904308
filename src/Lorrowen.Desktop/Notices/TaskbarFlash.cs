using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Notices;

/// <summary>
/// Windows has no words for a game's notice without a registered application identity, so the window's
/// taskbar button flashes until the player brings the window to the front.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed partial class TaskbarFlash(nint window) : IDesktopNotices
{
    private const uint FlashTray = 0x2;
    private const uint FlashUntilInFront = 0xC;

    [StructLayout(LayoutKind.Sequential)]
    private struct FlashInfo
    {
        public uint Size;
        public nint Window;
        public uint Flags;
        public uint Count;
        public uint Timeout;
    }

    public void Send(DesktopNotice notice)
    {
        var info = new FlashInfo { Size = (uint)Marshal.SizeOf<FlashInfo>(), Window = window, Flags = FlashTray | FlashUntilInFront };
        FlashWindowEx(in info);
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool FlashWindowEx(in FlashInfo info);
}
