using Lorrowen.Engine.Scenes;

namespace Lorrowen.Engine.Widgets;

/// <summary>A button that runs the listeners bound to it in the scene when pressed while enabled.</summary>
public class ButtonWidget : Widget
{
    public ButtonWidget(Scene scene, string name) : base(scene, name)
    {
        CatchesPointer = true;
        Style = scene.ButtonStyle;
    }

    public bool IsEnabled { get; set; } = true;
    public WidgetEvent Pressed { get; } = new();

    /// <summary>The look of the button's own face, the scene's until its builder gives it another; without one only what it holds is drawn.</summary>
    public ButtonStyle? Style { get; set; }

    public void Press()
    {
        if (!IsEnabled || !IsActiveInHierarchy)
            return;
        Pressed.Invoke();
        Scene.RaiseButtonPressed();
    }
}
