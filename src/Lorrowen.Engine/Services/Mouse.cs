using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Services;

/// <summary>Where the mouse is, in screen units, and what its left button and its wheel did during the current frame.</summary>
public interface IMouse
{
    /// <summary>Called by the scene at the start of every frame, which are counted from 1.</summary>
    void BeginFrame(long frame);

    Vector2F Position { get; }

    /// <summary>Whether the mouse is over the screen at all: once it leaves the window, nothing is under it, wherever it was last seen.</summary>
    bool IsOverScreen { get; }

    bool LeftWentDown { get; }
    bool LeftWentUp { get; }

    /// <summary>How far the wheel turned, in notches: positive away from the player, which scrolls back.</summary>
    float WheelNotches { get; }
}

/// <summary>A mouse that moves and clicks in the frames it is told, for headless runs and tests.</summary>
public sealed class ScriptedMouse : IMouse
{
    private readonly Dictionary<long, List<Action<ScriptedMouse>>> _script = new();

    // Off the screen until the script moves it.
    public Vector2F Position { get; private set; } = new(-1f, -1f);
    public bool IsOverScreen { get; private set; }
    public bool LeftWentDown { get; private set; }
    public bool LeftWentUp { get; private set; }
    public float WheelNotches { get; private set; }

    public ScriptedMouse MoveTo(Vector2F position, long frame) => At(frame, mouse => (mouse.Position, mouse.IsOverScreen) = (position, true));

    /// <summary>Moves off the screen, out of the window, keeping the last position it had on it, as a real mouse reports it.</summary>
    public ScriptedMouse Leave(long frame) => At(frame, mouse => mouse.IsOverScreen = false);

    public ScriptedMouse Down(long frame) => At(frame, mouse => mouse.LeftWentDown = true);

    public ScriptedMouse Up(long frame) => At(frame, mouse => mouse.LeftWentUp = true);

    public ScriptedMouse Wheel(float notches, long frame) => At(frame, mouse => mouse.WheelNotches += notches);

    /// <summary>Moves to the point, and presses and releases the left button there, all in one frame.</summary>
    public ScriptedMouse Click(Vector2F position, long frame) => MoveTo(position, frame).Down(frame).Up(frame);

    public void BeginFrame(long frame)
    {
        LeftWentDown = false;
        LeftWentUp = false;
        WheelNotches = 0f;
        if (_script.TryGetValue(frame, out var steps))
            foreach (var step in steps)
                step(this);
    }

    private ScriptedMouse At(long frame, Action<ScriptedMouse> step)
    {
        if (!_script.TryGetValue(frame, out var steps))
            _script[frame] = steps = new List<Action<ScriptedMouse>>();
        steps.Add(step);
        return this;
    }
}
