using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.Screens;

/// <summary>
/// Escape answers what is in front first: an open dialog that offers a choice is cancelled, and one that
/// must be confirmed stays up. Only with no dialog open does Escape open the menu, or close it when it is open.
/// </summary>
public sealed class MenuEscapeKey : Component
{
    public UIManager? Manager;
    public UIDialogManager? Dialogs;

    protected override void OnFrame()
    {
        if (!Services.Keyboard.WentDown(Key.Escape))
            return;
        if (Dialogs?.TopDialog() is { } dialog)
        {
            if (dialog.HasTwoButtons)
                dialog.PressCancel();
            return;
        }
        if (Manager?.Menu is not { } menu)
            return;
        if (menu.IsShown)
            Manager.CloseMenu();
        else
            Manager.ShowMenu();
    }
}
