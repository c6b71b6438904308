using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Shows parts of the window's back buffer on the screen without swapping the buffers (GLX's
/// <c>MESA_copy_sub_buffer</c>, which Mesa's drivers offer on X11, its software renderer among them). As the back
/// buffer is never swapped it keeps the last frame drawn, so a frame draws only the places that changed, straight
/// onto the window, and only those are copied to the screen: a swap copies or flips the whole window in every frame
/// drawn, and the window would otherwise keep its frame in a texture of its own and copy all of that in every one.
/// </summary>
internal sealed unsafe partial class SubBufferCopy
{
    private const string GlLibrary = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copy;

    private SubBufferCopy(IntPtr display, IntPtr drawable, IntPtr copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the window whose drawing context is current, or null where the display does not offer it.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(GlLibrary, out _))
            return null;
        try
        {
            var display = GetCurrentDisplay();
            var drawable = GetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero
                || Marshal.PtrToStringUTF8(QueryExtensionsString(display, DefaultScreen(display))) is not { } extensions
                || !extensions.Split(' ').Contains(Extension))
                return null;
            var copy = GetProcAddress("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new SubBufferCopy(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows a box of the back buffer's pixels, y growing downwards from the top of a buffer <paramref name="height"/> pixels high.</summary>
    public void Copy(PixelBox box, int height) => _copy(_display, _drawable, box.X, height - box.Bottom, box.Width, box.Height);

    [LibraryImport(GlLibrary, EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GetCurrentDisplay();

    [LibraryImport(GlLibrary, EntryPoint = "glXGetCurrentDrawable")]
    private static partial IntPtr GetCurrentDrawable();

    [LibraryImport(GlLibrary, EntryPoint = "glXQueryExtensionsString")]
    private static partial IntPtr QueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(GlLibrary, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetProcAddress(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(IntPtr display);
}
