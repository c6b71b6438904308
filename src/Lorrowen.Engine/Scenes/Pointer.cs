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

    /// <summary>The enabled button under the mouse, if any; none while the mouse is off the screen.</summary>
    public ButtonWidget? Hovered { get; private set; }

    /// <summary>The button the left button went down on, until it comes up.</summary>
    public ButtonWidget? Held { get; private set; }

    /// <summary>The topmost shown widget at the point (in screen units) that catches the pointer.</summary>
    public Widget? HitTest(Scene scene, Vector2F point)
    {
        ShownWidgets.Collect(scene, _shown);
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].Widget.CatchesPointer && _shown[i].Bounds.Contains(point))
                return _shown[i].Widget;
        return null;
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
        var hit = mouse.IsOverScreen ? HitTest(scene, mouse.Position) : null;
        if (mouse.WheelNotches != 0f)
            TurnWheel(hit, mouse.WheelNotches);
        Hovered = ButtonOf(hit);
        if (mouse.LeftWentDown)
            Held = Hovered;
        if (!mouse.LeftWentUp)
            return;
        var released = Held;
        Held = null;
        if (released != null && released == Hovered)
            released.Press();
    }

    private static void TurnWheel(Widget? hit, float notches)
    {
        for (var widget = hit; widget != null; widget = widget.Parent)
            if (widget.TakesWheel(notches))
                return;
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
