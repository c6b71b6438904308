using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;

namespace Lorrowen.Engine.Scenes;

/// <summary>
/// The mouse over the scene. What it hits is the topmost shown widget under it that catches the pointer
/// (a panel above a button stops the click); a button is pressed when the left button goes down and
/// comes up again over it, or over a part of it, the way desktop buttons behave. The wheel scrolls the
/// scrolling view it hits, or that the hit widget lies in.
/// </summary>
public sealed class Pointer
{
    private readonly List<PlacedWidget> _shown = new();
    private readonly List<PlacedWidget> _shownAtInput = new();
    private bool _collectedAtInput;

    /// <summary>The enabled button under the mouse, if any; none while the mouse is off the screen.</summary>
    public ButtonWidget? Hovered { get; private set; }

    /// <summary>The button the left button went down on, until it comes up.</summary>
    public ButtonWidget? Held { get; private set; }

    /// <summary>The topmost shown widget at the point (in screen units) that catches the pointer.</summary>
    public Widget? HitTest(Scene scene, Vector2F point)
    {
        ShownWidgets.Collect(scene, _shown);
        return TopmostAt(_shown, point);
    }

    /// <summary>The topmost of the shown widgets, in drawing order, at the point that catches the pointer.</summary>
    internal static Widget? TopmostAt(IReadOnlyList<PlacedWidget> shown, Vector2F point)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
            if (shown[i].Widget.CatchesPointer && shown[i].Bounds.Contains(point))
                return shown[i].Widget;
        return null;
    }

    /// <summary>
    /// The shown widgets as they stand while the frame's input is read, before any component runs: collected once
    /// for the mouse and the focus alike, and only when one of them asks.
    /// </summary>
    internal IReadOnlyList<PlacedWidget> ShownAtInput(Scene scene)
    {
        if (!_collectedAtInput)
            ShownWidgets.Collect(scene, _shownAtInput);
        _collectedAtInput = true;
        return _shownAtInput;
    }

    /// <summary>Whether the point (in screen units) lands on <paramref name="area"/> or on a widget inside it, with nothing that catches the pointer above.</summary>
    public bool Lands(Scene scene, Vector2F point, Widget area)
    {
        for (var hit = HitTest(scene, point); hit != null; hit = hit.Parent)
            if (hit == area)
                return true;
        return false;
    }

    internal void Update(Scene scene, IMouse mouse)
    {
        _collectedAtInput = false;
        var hit = mouse.IsOverScreen ? TopmostAt(ShownAtInput(scene), mouse.Position) : null;
        // What the wheel and a press do may show or hide widgets: the focus, which reads them next, collects them again.
        if (mouse.WheelNotches != 0f && TurnWheel(hit, mouse.WheelNotches))
            _collectedAtInput = false;
        Hovered = ButtonOf(hit);
        if (mouse.LeftWentDown)
            Held = Hovered;
        if (!mouse.LeftWentUp)
            return;
        var released = Held;
        Held = null;
        if (released != null && released == Hovered)
        {
            released.Press();
            _collectedAtInput = false;
        }
    }

    /// <returns>Whether a widget took the turn.</returns>
    private static bool TurnWheel(Widget? hit, float notches)
    {
        for (var widget = hit; widget != null; widget = widget.Parent)
            if (widget.TakesWheel(notches))
                return true;
        return false;
    }

    /// <summary>The button that the hit widget is, or is a part of, while it takes clicks.</summary>
    private static ButtonWidget? ButtonOf(Widget? hit)
    {
        for (var widget = hit; widget != null; widget = widget.Parent)
            if (widget is ButtonWidget button)
                return button.IsEnabled ? button : null;
        return null;
    }
}
