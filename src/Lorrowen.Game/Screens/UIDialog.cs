using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// One shown dialog or toast, on its own copy of a template. It carries its purpose, which decides how
/// many buttons it shows and what its confirmation means to the dialog manager.
/// </summary>
public sealed class UIDialog : Component
{
    public bool AutoDestroy;
    public float DestroyDelay = 2.0f;
    public Widget? Flex;
    public TextLabel? BodyText;
    public TextLabel? Btn1Text;
    public TextLabel? Btn2Text;
    public WidgetEvent OnOK = new();
    public WidgetEvent OnCancel = new();
    public Enums.DialogTypes DialogType;
    public Enums.DialogPurpose Purpose;

    private bool _removalScheduled;

    public bool IsRemoved => Widget.IsRemoved;

    /// <summary>Whether the second button is up, so the dialog asks for a choice rather than a confirmation.</summary>
    public bool HasTwoButtons => Btn2Text?.Parent is { IsShown: true };

    protected override void OnActivated()
    {
        if (!AutoDestroy || _removalScheduled)
            return;
        _removalScheduled = true;
        Scene.RemoveAfter(Widget, DestroyDelay);
    }

    public void SetDialog(string message, Enums.DialogPurpose purpose, string btn1, string btn2)
    {
        var body = BodyText ?? throw new InvalidOperationException("A dialog template needs a body text.");
        body.Text = message;
        Purpose = purpose;
        if (Btn1Text != null)
            Btn1Text.Text = btn1;
        if (purpose is Enums.DialogPurpose.NewPlayerForced or Enums.DialogPurpose.OK)
        {
            var secondButton = Btn2Text?.Parent
                ?? throw new InvalidOperationException("A dialog template shown with a single button needs a second button to hide.");
            secondButton.Hide();
            Flex?.Hide();
        }
        if (Btn2Text != null)
            Btn2Text.Text = btn2;
    }

    public void PressOK() => Answer(OnOK);

    public void PressCancel() => Answer(OnCancel);

    /// <summary>Dismisses the widget without an answer.</summary>
    public void PressDestroy()
    {
        if (!IsRemoved)
            Scene.Remove(Widget);
    }

    // An answered dialog is gone: a second press, say a click and Enter in one frame, must not answer twice.
    private void Answer(WidgetEvent answer)
    {
        if (IsRemoved)
            return;
        answer.Invoke();
        PressDestroy();
    }
}
