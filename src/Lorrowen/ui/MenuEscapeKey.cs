using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;

namespace Lorrowen.UI;

/// <summary>Escape opens the menu when it is closed and closes it when it is open.</summary>
public sealed class MenuEscapeKey : Component
{
    public UIManager? Manager;

    protected override void OnFrame()
    {
        if (!Services.Keyboard.WentDown(Key.Escape) || Manager?.Menu is not { } menu)
            return;
        if (menu.IsShown)
            Manager.CloseMenu();
        else
            Manager.ShowMenu();
    }
}
