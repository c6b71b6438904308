using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Every press and release of a mouse button over the window, as the window library reports each one. raylib
/// compares each button's state once a frame, so a press and its release within one frame (a tap on a touch pad,
/// a click from a remote desktop or an automation tool) leave it as it was and the click is lost; counted from
/// the events themselves it is not. raylib's own handling of the events goes on as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    // GLFW's buttons, 0 the left one.
    private const int Buttons = 8;
    private const int Pressed = 1;

    private static readonly bool[] WentDownSince = new bool[Buttons];
    private static readonly bool[] WentUpSince = new bool[Buttons];
    private static readonly bool[] WentDownInFrame = new bool[Buttons];
    private static readonly bool[] WentUpInFrame = new bool[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibs;

    /// <summary>Whether the events are watched: false where the window library's call is missing, and the frame's button states serve.</summary>
    public static bool Watched { get; private set; }

    /// <summary>Starts watching the open window's events.</summary>
    public static void Watch()
    {
        if (!Watched)
            Watched = RaylibGlfw.TrySetMouseButtonCallback(&OnButton, out _raylibs);
    }

    /// <summary>Takes the events since the last frame as this frame's; called once a frame, after input was polled.</summary>
    public static void BeginFrame()
    {
        Array.Copy(WentDownSince, WentDownInFrame, Buttons);
        Array.Copy(WentUpSince, WentUpInFrame, Buttons);
        Array.Clear(WentDownSince);
        Array.Clear(WentUpSince);
    }

    /// <summary>Whether the button (0 the left one) went down during this frame.</summary>
    public static bool WentDown(int button) => WentDownInFrame[button];

    /// <summary>Whether the button (0 the left one) went up during this frame.</summary>
    public static bool WentUp(int button) => WentUpInFrame[button];

    // Called on the main thread, from inside raylib's polling of input.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int modifiers)
    {
        if (button is >= 0 and < Buttons)
            (action == Pressed ? WentDownSince : WentUpSince)[button] = true;
        if (_raylibs != null)
            _raylibs(window, button, action, modifiers);
    }
}
