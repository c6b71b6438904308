using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The few calls of GLFW, the window library built into raylib's, that raylib does not pass on: the window's
/// mouse button events as they come, and the size of the frame the window manager puts around the window.
/// raylib's library does not export them, but its full symbol table names them; they are taken from there only
/// when that table is the loaded library's own (an exported function lies where the table says), and only on
/// Linux, where the table is read. Elsewhere, or in a stripped library, they are missing and the window does
/// without them.
/// </summary>
internal static unsafe partial class RaylibGlfw
{
    private const string Library = "raylib";
    private const string Exported = "InitWindow";
    private const string SetMouseButtonCallbackName = "glfwSetMouseButtonCallback";
    private const string GetWindowFrameSizeName = "glfwGetWindowFrameSize";

    private static readonly Lazy<Calls?> Found = new(Find);

    /// <summary>
    /// Sets the window's mouse button callback, which is told the window, the button (0 the left one), whether it
    /// went down (1) or up (0) and the modifier keys. <paramref name="previous"/> is the one set before (raylib's
    /// own, to be called on). False when the call is missing.
    /// </summary>
    public static bool TrySetMouseButtonCallback(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> callback,
        out delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous)
    {
        previous = null;
        if (Found.Value is not { } calls)
            return false;
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)calls.SetMouseButtonCallback;
        previous = set(Window(), callback);
        return true;
    }

    /// <summary>How far the window manager's frame reaches beyond the window's drawing area on each side, or null when that is not known.</summary>
    public static WindowFrame? FrameSize()
    {
        if (Found.Value is not { } calls)
            return null;
        int left = 0, top = 0, right = 0, bottom = 0;
        ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)calls.GetWindowFrameSize)(Window(), &left, &top, &right, &bottom);
        return new WindowFrame(left, top, right, bottom);
    }

    // raylib's window handle on the desktop is GLFW's window.
    private static IntPtr Window() => (IntPtr)Raylib.GetWindowHandle();

    private sealed record Calls(IntPtr SetMouseButtonCallback, IntPtr GetWindowFrameSize);

    private static Calls? Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Exported, out var exported))
            return null;
        try
        {
            if (Dladdr(exported, out var info) == 0 || info.FileName == IntPtr.Zero
                || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } path)
                return null;
            var table = ElfSymbolTable.Read(path, new HashSet<string> { Exported, SetMouseButtonCallbackName, GetWindowFrameSizeName });
            if (table?.OffsetOf(Exported) is not { } exportedOffset || (ulong)info.LoadAddress + exportedOffset != (ulong)exported
                || table.OffsetOf(SetMouseButtonCallbackName) is not { } setOffset || table.OffsetOf(GetWindowFrameSizeName) is not { } frameOffset)
                return null;
            return new Calls((IntPtr)((ulong)info.LoadAddress + setOffset), (IntPtr)((ulong)info.LoadAddress + frameOffset));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedFrom
    {
        public IntPtr FileName;
        public IntPtr LoadAddress;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int Dladdr(IntPtr address, out LoadedFrom info);
}

/// <summary>How far a window's frame (title bar and borders) reaches beyond its drawing area on each side, in screen units.</summary>
public readonly record struct WindowFrame(int Left, int Top, int Right, int Bottom)
{
    public static readonly WindowFrame None = new(0, 0, 0, 0);
}
