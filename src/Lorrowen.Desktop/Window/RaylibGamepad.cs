using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// The window's gamepads, read from raylib once a frame after the window polled its input events: every pad that
/// is there counts, so one plugged in while the game runs is taken up in the frame it appears, and the log says
/// when a pad comes and goes.
/// </summary>
internal sealed class RaylibGamepad(IPlatformLog log) : IGamepad
{
    // raylib knows this many pads at most.
    private const int PadsAtMost = 4;

    private static readonly (GamepadButton Button, PadButton As)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private readonly PadPresses _presses = new();
    private readonly string?[] _connected = new string?[PadsAtMost];
    private double _lastReading = double.NaN;

    public void BeginFrame(long frame)
    {
        var held = PadButton.None;
        var stick = default(Vector2F);
        for (var pad = 0; pad < PadsAtMost; pad++)
        {
            if (!Noticed(pad))
                continue;
            foreach (var (button, meaning) in Buttons)
                if (Raylib.IsGamepadButtonDown(pad, button) || Raylib.IsGamepadButtonPressed(pad, button))
                    held |= meaning;
            var tilt = new Vector2F(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            // The pad tilted furthest leads, so a second pad at rest does not cancel the first.
            if (MathF.Abs(tilt.X) + MathF.Abs(tilt.Y) > MathF.Abs(stick.X) + MathF.Abs(stick.Y))
                stick = tilt;
        }
        var now = Raylib.GetTime();
        _presses.Read(new PadReading(held, stick), double.IsNaN(_lastReading) ? 0 : now - _lastReading);
        _lastReading = now;
    }

    public bool WentDown(PadButton button) => _presses.WentDown(button);

    /// <summary>Whether the pad is there now, telling the log when it has come or gone since the last frame.</summary>
    private bool Noticed(int pad)
    {
        var available = Raylib.IsGamepadAvailable(pad);
        if (available && _connected[pad] is null)
        {
            _connected[pad] = Raylib.GetGamepadName_(pad);
            log.Info($"Gamepad {pad + 1} connected: {_connected[pad]}.");
        }
        else if (!available && _connected[pad] is { } name)
        {
            _connected[pad] = null;
            log.Info($"Gamepad {pad + 1} disconnected: {name}.");
        }
        return available;
    }
}
