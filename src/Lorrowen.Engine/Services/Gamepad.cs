using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Services;

/// <summary>
/// The buttons of a gamepad the game answers, named by where they sit on a common pad: the four directions (of
/// the D-pad, and of the left stick pushed past its dead zone), the bottom face button (A), the right one (B),
/// Start and the two shoulder buttons.
/// </summary>
[Flags]
public enum PadButton
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    A = 16,
    B = 32,
    Start = 64,
    LeftShoulder = 128,
    RightShoulder = 256,
}

/// <summary>What the pads held at one reading: their buttons, and the left stick, each axis from -1 to 1 (y grows downwards).</summary>
public readonly record struct PadReading(PadButton Held, Vector2F Stick)
{
    public static readonly PadReading Idle = new(PadButton.None, default);
}

/// <summary>Which gamepad buttons went down during the current frame; a direction held down goes down again and again.</summary>
public interface IGamepad
{
    /// <summary>Called by the scene at the start of every frame, which are counted from 1.</summary>
    void BeginFrame(long frame);

    bool WentDown(PadButton button);
}

/// <summary>
/// Turns the pads' readings, one a frame, into buttons that went down. A button goes down when it is first held;
/// a direction, of the D-pad or of the stick pushed past the dead zone along its longer axis, goes down again after
/// <see cref="RepeatDelay"/> seconds held and then every <see cref="RepeatInterval"/>, as a held arrow key repeats.
/// </summary>
public sealed class PadPresses
{
    public const float DeadZone = 0.5f;
    public const double RepeatDelay = 0.4;
    public const double RepeatInterval = 0.12;
    private const PadButton Directions = PadButton.Up | PadButton.Down | PadButton.Left | PadButton.Right;

    private PadButton _held;
    private PadButton _wentDown;
    private double _heldFor;
    private double _nextRepeat;

    /// <param name="seconds">The seconds since the previous reading.</param>
    public void Read(PadReading reading, double seconds)
    {
        var held = reading.Held | StickDirection(reading.Stick);
        _wentDown = held & ~_held;
        var direction = held & Directions;
        if (direction != PadButton.None && direction == (_held & Directions))
        {
            _heldFor += seconds;
            // Within a rounding of the sum, so 24 frames of a sixtieth of a second are the 0.4 s they make.
            if (_heldFor >= _nextRepeat - 1e-9)
            {
                _wentDown |= direction;
                _nextRepeat += RepeatInterval;
            }
        }
        else
        {
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
        }
        _held = held;
    }

    public bool WentDown(PadButton button) => (_wentDown & button) == button && button != PadButton.None;

    private static PadButton StickDirection(Vector2F stick)
    {
        var (x, y) = (float.IsFinite(stick.X) ? stick.X : 0f, float.IsFinite(stick.Y) ? stick.Y : 0f);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < DeadZone)
            return PadButton.None;
        return MathF.Abs(x) >= MathF.Abs(y) ? (x > 0f ? PadButton.Right : PadButton.Left) : (y > 0f ? PadButton.Down : PadButton.Up);
    }
}

/// <summary>
/// A gamepad that holds what it is told in the frames it is told, for tests: no pad at all until a script holds a
/// button or tilts the stick. Each frame lasts <c>secondsPerFrame</c> for the repeat of a held direction.
/// </summary>
public sealed class ScriptedGamepad(double secondsPerFrame = 1.0 / 60.0) : IGamepad
{
    private readonly PadPresses _presses = new();
    private readonly List<(long From, long To, PadReading Reading)> _script = new();

    /// <summary>Holds the buttons from frame <paramref name="from"/> to frame <paramref name="to"/>, both included.</summary>
    public ScriptedGamepad Hold(PadButton buttons, long from, long to) => At(from, to, new PadReading(buttons, default));

    /// <summary>Presses the buttons for one frame.</summary>
    public ScriptedGamepad Press(PadButton buttons, long frame) => Hold(buttons, frame, frame);

    /// <summary>Tilts the left stick from frame <paramref name="from"/> to frame <paramref name="to"/>, both included.</summary>
    public ScriptedGamepad Tilt(Vector2F stick, long from, long to) => At(from, to, new PadReading(PadButton.None, stick));

    public void BeginFrame(long frame)
    {
        var reading = PadReading.Idle;
        foreach (var (from, to, step) in _script)
            if (frame >= from && frame <= to)
                reading = new PadReading(reading.Held | step.Held, reading.Stick + step.Stick);
        _presses.Read(reading, secondsPerFrame);
    }

    public bool WentDown(PadButton button) => _presses.WentDown(button);

    private ScriptedGamepad At(long from, long to, PadReading reading)
    {
        _script.Add((from, to, reading));
        return this;
    }
}
