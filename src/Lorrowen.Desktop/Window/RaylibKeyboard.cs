using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's keyboard: a key went down when raylib saw it pressed since the previous poll of
/// input events, which the window does once per frame.
/// </summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public void BeginFrame(long frame) { }

    public bool WentDown(Key key) => Raylib.IsKeyPressed(ToRaylib(key));

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.U => KeyboardKey.U,
        Key.Y => KeyboardKey.Y,
        Key.R => KeyboardKey.R,
        Key.T => KeyboardKey.T,
        Key.F11 => KeyboardKey.F11,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The window does not poll this key."),
    };
}
