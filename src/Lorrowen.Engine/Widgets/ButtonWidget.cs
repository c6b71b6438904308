using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A button that runs the listeners bound to it in the scene when pressed while enabled.</summary>
public class ButtonWidget : Widget
{
    public ButtonWidget(Scene scene, string name) : base(scene, name) => CatchesPointer = true;

    public bool IsEnabled { get; set; } = true;
    public WidgetEvent Pressed { get; } = new();

    public void Press()
    {
        if (!IsEnabled || !IsActiveInHierarchy)
            return;
        Pressed.Invoke();
        Scene.RaiseButtonPressed();
    }
}
