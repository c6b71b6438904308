namespace Lorrowen.Engine.Services;

/// <summary>
/// The keys a desktop game reads: the letters, the digits of the main row, and a few named keys. Tab held with
/// Shift is a key of its own, <see cref="ShiftTab"/>, as it walks the other way: <see cref="Tab"/> is Tab alone.
/// </summary>
/// <remarks>
/// The one list of the keys: the window finds each among its library's keys by its name (the digits and
/// <see cref="ShiftTab"/> by a rule of their own), and the command line names them in this order.
/// </remarks>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape,
    Enter,
    Space,
    Tab,
    ShiftTab,
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    End,
    F11,
}

/// <summary>Which keys went down during the current frame.</summary>
public interface IKeyboard
{
    /// <summary>Called by the scene at the start of every frame, which are counted from 1.</summary>
    void BeginFrame(long frame);

    bool WentDown(Key key);
}

/// <summary>A keyboard that reports each scripted key as gone down in the frame given for it.</summary>
public sealed class ScriptedKeyboard : IKeyboard
{
    private readonly Dictionary<long, HashSet<Key>> _presses = new();
    private long _frame;

    public ScriptedKeyboard Press(Key key, long frame)
    {
        if (!_presses.TryGetValue(frame, out var keys))
            _presses[frame] = keys = new HashSet<Key>();
        keys.Add(key);
        return this;
    }

    public void BeginFrame(long frame) => _frame = frame;

    public bool WentDown(Key key) => _presses.TryGetValue(_frame, out var keys) && keys.Contains(key);
}
