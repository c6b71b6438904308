using Raylib_cs;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Decides which frames are drawn. Focused, every frame is; unfocused, one in four; minimised, none.
/// A frame that is not drawn still polls input and, when the window is paced, waits out its share of
/// time, so the loop keeps its pace (swapping buffers is what paces a drawn frame).
/// </summary>
internal sealed class DrawPacer(int? framesPerSecond)
{
    private const int UnfocusedDrawInterval = 4;

    private readonly double? _frameSeconds = 1.0 / framesPerSecond;
    private double _lastFrameEnd = Raylib.GetTime();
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
        _lastFrameEnd = Raylib.GetTime();
    }

    public void WaitWithoutDrawing()
    {
        _framesSinceDrawn++;
        Raylib.PollInputEvents();
        if (_frameSeconds is not { } frameSeconds)
            return;
        var left = frameSeconds - (Raylib.GetTime() - _lastFrameEnd);
        if (left > 0)
            Raylib.WaitTime(left);
        _lastFrameEnd = Raylib.GetTime();
    }
}
