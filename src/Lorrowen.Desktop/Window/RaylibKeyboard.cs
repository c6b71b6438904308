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

    public bool WentDown(Key key) => WentDown(ToRaylib(key)) || (key == Key.Enter && WentDown(KeyboardKey.KpEnter));

    private bool WentDown(KeyboardKey key) => _queued.Contains(key) || Raylib.IsKeyPressed(key);

    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.F11 => KeyboardKey.F11,
        Key.End => KeyboardKey.End,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The window does not know this key."),
    };
}
