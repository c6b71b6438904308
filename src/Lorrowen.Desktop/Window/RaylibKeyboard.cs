using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's keyboard: a key went down when raylib saw it pressed since the previous poll of
/// input events, which the window does once per frame.
/// </summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    private readonly HashSet<KeyboardKey> _queued = new();

    /// <summary>
    /// Takes raylib's queue of keys pressed since the last poll: a tap whose press and release fall
    /// between two polls leaves no key state behind, but it is in the queue.
    /// </summary>
    public void BeginFrame(long frame)
    {
        _queued.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _queued.Add(key);
    }

    public bool WentDown(Key key)
    {
        var raylibKey = ToRaylib(key);
        return _queued.Contains(raylibKey) || Raylib.IsKeyPressed(raylibKey);
    }

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.U => KeyboardKey.U,
        Key.Y => KeyboardKey.Y,
        Key.R => KeyboardKey.R,
        Key.T => KeyboardKey.T,
        Key.F11 => KeyboardKey.F11,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The window does not poll this key."),
    };
}
