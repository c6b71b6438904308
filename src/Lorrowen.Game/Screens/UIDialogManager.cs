using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Shows every question and notice of the game: each one on a fresh copy of the first template of its
/// kind, added above the ones already up. A dialog switches the music over until it is answered. What an
/// answer does (a new generation, a class unlocked, the potion limit raised) is its part
/// <see cref="DialogReactions"/> in Progression/, to which the answers and the reactions' calls are handed.
/// </summary>
public sealed class UIDialogManager : Component
{
    private const string ToastYes = "YES";
    private const string ToastNo = "NO";

    public List<Template<UIDialog>> DialogTemplates = new();
    public Widget? DialogParent;

    private readonly DialogReactions _reactions = new();

    // While time away is played nothing is shown: its dialogs wait for the end, its toasts are dropped.
    private List<Action>? _held;

    protected override void OnActivated() => Events.ShowDialog += OnShowDialog;

    protected override void OnDeactivated() => Events.ShowDialog -= OnShowDialog;

    /// <summary>The debugging key R's question; OK on it starts a new generation.</summary>
    public void ShowNewUserPrompt() =>
        Events.InvokeShowDialog("New user prompt", Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "NEW", "CANCEL");

    /// <summary>The debugging key T's toast.</summary>
    public void ShowTestToast() => Events.InvokeShowDialog("New toast", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");

    /// <summary>Holds every dialog back until the returned handle is disposed, and drops toasts meanwhile.</summary>
    public IDisposable HoldBack()
    {
        _held ??= [];
        return new HeldDialogs(this);
    }

    private sealed class HeldDialogs(UIDialogManager manager) : IDisposable
    {
        public void Dispose()
        {
            if (manager._held is not { } held)
                return;
            manager._held = null;
            foreach (var show in held)
                show();
        }
    }

    /// <summary>The dialogs waiting for an answer, from the lowest to the one on top; toasts are not among them.</summary>
    public List<UIDialog> OpenDialogs() => DialogParent?.Children
        .Select(widget => widget.GetComponent<UIDialog>())
        .OfType<UIDialog>()
        .Where(dialog => dialog is { DialogType: Enums.DialogTypes.Dialog, IsRemoved: false })
        .ToList() ?? [];

    /// <summary>The dialog drawn above the others, which the keys answer; null when none is up.</summary>
    public UIDialog? TopDialog() => OpenDialogs().LastOrDefault();

    public void OnShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2)
    {
        if (_held is not null)
        {
            if (dialogType == Enums.DialogTypes.Dialog)
                _held.Add(() => OnShowDialog(message, dialogType, purpose, btn1, btn2));
            return;
        }
        switch (dialogType)
        {
            case Enums.DialogTypes.Toast:
                Show(dialogType, message, purpose, ToastYes, ToastNo);
                break;
            case Enums.DialogTypes.Dialog:
                if (Show(dialogType, message, purpose, btn1, btn2))
                    Events.InvokeShowMusic(Enums.MusicTypes.Other);
                break;
        }
    }

    public void PressOK(UIDialog dialog) => _reactions.PressOK(dialog.Purpose);

    public void PressCancel(UIDialog dialog) => _reactions.PressCancel();

    /// <summary>Each dialog and toast as it goes on the screen, the ones held back during time away included.</summary>
    public event Action<UIDialog>? Shown;

    private bool Show(Enums.DialogTypes dialogType, string message, Enums.DialogPurpose purpose, string btn1, string btn2)
    {
        var template = DialogTemplates.FirstOrDefault(candidate => candidate.Prototype.DialogType == dialogType);
        if (template is null || DialogParent is null)
        {
            // A fault of the scene, which its tests catch; the game goes on without the message.
            Services.Log.Error("The scene has no " + dialogType + " template or no place for it; not shown: " + message);
            return false;
        }
        var dialog = template.CopyUnder(DialogParent);
        dialog.SetDialog(message, purpose, btn1, btn2);
        dialog.Widget.Show();
        Shown?.Invoke(dialog);
        return true;
    }
}
