using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Screens;

/// <summary>
/// Scrolls a dialog's body by whole lines when its text is longer than the dialog may grow: the mouse
/// wheel over the dialog moves it, and a thin bar beside the text, shown only then, tells which part is in sight.
/// </summary>
public sealed class BodyScroll : Component
{
    public const int LinesPerNotch = 3;

    public TextLabel? Body;
    public Widget? Bar;

    /// <summary>A part of <see cref="Bar"/>, as long and as far down it as the lines in sight are of all of them.</summary>
    public Widget? Thumb;

    private int _lines;
    private int _shownLines;

    /// <summary>Told by the panel's fitting how many lines the text has and how many of them are in sight.</summary>
    public void Fit(int lines, int shownLines)
    {
        _lines = lines;
        _shownLines = shownLines;
        ScrollTo(Body?.ScrolledLines ?? 0);
    }

    protected override void OnFrame()
    {
        var notches = Services.Mouse.WheelNotches;
        if (Body is null || notches == 0f || !IsUnderMouse())
            return;
        ScrollTo(Body.ScrolledLines - (int)MathF.Round(Math.Clamp(notches, -100f, 100f) * LinesPerNotch));
    }

    private void ScrollTo(int scrolledLines)
    {
        if (Body is null)
            return;
        var most = Math.Max(0, _lines - _shownLines);
        Body.ScrolledLines = Math.Clamp(scrolledLines, 0, most);
        Bar?.SetShown(most > 0);
        if (Thumb is null || most == 0)
            return;
        var from = Body.ScrolledLines / (float)_lines;
        var to = (Body.ScrolledLines + _shownLines) / (float)_lines;
        Thumb.Placement = new Placement(new Vector2F(0f, from), new Vector2F(1f, to), Anchor.TopLeft, default, default);
    }

    // The dialog on top takes the mouse over the whole screen, so the wheel anywhere scrolls it and none beneath it.
    private bool IsUnderMouse() => Scene.Pointer.Lands(Scene, Services.Mouse.Position, Widget);
}
