using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's keyboard: a key went down when raylib saw it pressed since the previous poll of
/// input events, which the window does once per frame.
/// </summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    private static readonly KeyboardKey[] RaylibKeys = [.. Enum.GetValues<Key>().Select(RaylibKeyOf)];

    private readonly HashSet<KeyboardKey> _queued = new();
    // A Shift pressed before Tab since the last poll, though it may be up again by now.
    private bool _tabAfterShift;

    /// <summary>
    /// Takes raylib's queue of keys pressed since the last poll: a tap whose press and release fall
    /// between two polls leaves no key state behind, but it is in the queue, in the order pressed.
    /// </summary>
    public void BeginFrame(long frame)
    {
        _queued.Clear();
        _tabAfterShift = false;
        var shifted = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            _queued.Add(key);
            shifted |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            _tabAfterShift |= shifted && key == KeyboardKey.Tab;
        }
    }

    public bool WentDown(Key key) => key switch
    {
        Key.Tab => !Shifted() && WentDown(KeyboardKey.Tab),
        Key.ShiftTab => Shifted() && WentDown(KeyboardKey.Tab),
        Key.Enter => WentDown(KeyboardKey.Enter) || WentDown(KeyboardKey.KpEnter),
        _ => WentDown(RaylibKeys[(int)key]),
    };

    /// <summary>A key that moves the focus or the log goes down again and again while it is held, as the desktop repeats it.</summary>
    private bool WentDown(KeyboardKey key) => _queued.Contains(key) || Raylib.IsKeyPressed(key) || (Repeats(key) && Raylib.IsKeyPressedRepeat(key));

    private static bool Repeats(KeyboardKey key) => key is KeyboardKey.Tab or KeyboardKey.Up or KeyboardKey.Down or KeyboardKey.Left
        or KeyboardKey.Right or KeyboardKey.PageUp or KeyboardKey.PageDown;

    /// <summary>Shift held now, or pressed before the Tab of this frame: a quick Shift+Tab is let go of within one frame.</summary>
    private bool Shifted() => _tabAfterShift || Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>The library's key of the same name; a digit by its own name there, and Tab held with Shift as Tab.</summary>
    internal static KeyboardKey RaylibKeyOf(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.ShiftTab => KeyboardKey.Tab,
        _ => Enum.Parse<KeyboardKey>(key.ToString()),
    };
}
