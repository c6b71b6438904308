using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Styles;

namespace Lorrowen.Engine.Scenes;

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
    private bool _hasFocusFrame;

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

    /// <summary>Whether the button wears the focus frame: it has the focus, and the keyboard or a gamepad was used last.</summary>
    public bool HasFocusFrame
    {
        get => _hasFocusFrame;
        internal set => SetDrawn(ref _hasFocusFrame, value);
    }

    /// <summary>
    /// The controls the focus moves to from this one, by direction, where the nearest one that way is not the one
    /// meant; a direction not named here, or a neighbour that cannot take the focus now, goes by the places alone.
    /// </summary>
    public Dictionary<FocusDirection, ButtonWidget> FocusNeighbours { get; } = new();

    public void Press()
    {
        if (!IsEnabled || !IsActiveInHierarchy)
            return;
        Pressed.Invoke();
        Scene.RaiseButtonPressed();
    }
}
