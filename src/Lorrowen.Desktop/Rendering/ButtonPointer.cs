using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Raylib_cs;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The mouse over the buttons: a button is pressed when the left button goes down and comes up
/// again over it, the way desktop buttons behave.
/// </summary>
internal sealed class ButtonPointer
{
    public ButtonWidget? Hovered { get; private set; }
    public ButtonWidget? Held { get; private set; }

    public void Update(Scene scene, LayoutView view)
    {
        var mouse = view.ToLayout(Raylib.GetMousePosition());
        Hovered = WidgetWalk.Shown(scene.Root)
            .Where(placed => placed.Widget is ButtonWidget && !placed.Disabled && placed.Bounds.Contains(mouse.X, mouse.Y))
            .Select(placed => (ButtonWidget)placed.Widget)
            .LastOrDefault();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            Held = Hovered;
        if (!Raylib.IsMouseButtonReleased(MouseButton.Left))
            return;
        var released = Held;
        Held = null;
        if (released != null && released == Hovered)
            released.Press();
    }
}
