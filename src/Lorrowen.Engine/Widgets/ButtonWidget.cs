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

    private bool _isEnabled = true;
    private ButtonStyle? _style;

    public bool IsEnabled
    {
        get => _isEnabled;
        set => SetDrawn(ref _isEnabled, value);
    }

    public WidgetEvent Pressed { get; } = new();

    /// <summary>The look of the button's own face, the scene's until its builder gives it another; without one only what it holds is drawn.</summary>
    public ButtonStyle? Style
    {
        get => _style;
        set => SetDrawn(ref _style, value);
    }

    public void Press()
    {
        if (!IsEnabled || !IsActiveInHierarchy)
            return;
        Pressed.Invoke();
        Scene.RaiseButtonPressed();
    }
}
