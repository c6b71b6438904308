using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Decides which frames are drawn. Focused, every frame is; unfocused, one in four; minimised, none.
/// A frame that is not drawn still polls input and, when the window is paced, waits out its share of
/// time, so the loop keeps its pace (swapping buffers is what paces a drawn frame). It sleeps in whole
/// milliseconds, towards when each frame is due, rather than with raylib's wait, which spins on the clock
/// for the last twentieth of every wait: at 60 frames a second, most of which are not drawn, that spinning
/// alone cost more than a twentieth of a core.
/// </summary>
internal sealed class DrawPacer(int? framesPerSecond)
{
    private const int UnfocusedDrawInterval = 4;

    private readonly double? _frameSeconds = 1.0 / framesPerSecond;
    // When the frame under way is due to end, on raylib's clock.
    private double _due = Raylib.GetTime();
    private int _framesSinceDrawn;

    public bool ShouldDraw(bool minimised, bool focused)
    {
        if (minimised)
            return false;
        return focused || _framesSinceDrawn + 1 >= UnfocusedDrawInterval;
    }

    public void Drew()
    {
        _framesSinceDrawn = 0;
        _due = Raylib.GetTime();
    }

    public void WaitWithoutDrawing()
    {
        _framesSinceDrawn++;
        Raylib.PollInputEvents();
        WaitTillDue();
    }

    /// <summary>After a frame drawn and shown without a swap of the buffers, which would have paced it: polls input and waits as for a frame not drawn.</summary>
    public void DrewWithoutSwap()
    {
        _framesSinceDrawn = 0;
        Raylib.PollInputEvents();
        WaitTillDue();
    }

    private void WaitTillDue()
    {
        if (_frameSeconds is not { } frameSeconds)
            return;
        var now = Raylib.GetTime();
        // A frame that came late starts the count again, rather than running the next ones short to catch up.
        _due = Math.Max(_due + frameSeconds, now);
        var left = _due - now;
        // The part of a millisecond left over is not waited: the next frame is due from this one's due time, so the pace holds.
        if (left >= 0.001)
            Thread.Sleep((int)(left * 1000));
    }
}
