using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Notices;

/// <summary>
/// macOS shows a notice with words only for a signed application bundle, so the game's Dock icon asks for
/// attention instead: it bounces once, and macOS does nothing while the game is the active application.
/// </summary>
[SupportedOSPlatform("macos")]
internal sealed partial class DockAttention : IDesktopNotices
{
    private const string ObjectiveC = "/usr/lib/libobjc.A.dylib";
    private const nint InformationalRequest = 10;

    public void Send(DesktopNotice notice)
    {
        var application = SendForObject(objc_getClass("NSApplication"), sel_registerName("sharedApplication"));
        if (application != 0)
            SendWithInteger(application, sel_registerName("requestUserAttention:"), InformationalRequest);
    }

    [LibraryImport(ObjectiveC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint objc_getClass(string name);

    [LibraryImport(ObjectiveC, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint sel_registerName(string name);

    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend")]
    private static partial nint SendForObject(nint receiver, nint selector);

    [LibraryImport(ObjectiveC, EntryPoint = "objc_msgSend")]
    private static partial nint SendWithInteger(nint receiver, nint selector, nint argument);
}
