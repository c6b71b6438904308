using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.State;

// UIManager's parts sit in the folders of the subsystems they serve, so the class lives in the game's own namespace.
namespace Lorrowen;

/// <summary>
/// The menu's frame: opening and closing it over the main screen, its class page, the share and help
/// buttons and the two volume controls. Whether the menu is open is nothing but the visibility of
/// these widgets; a widget the scene left out is skipped.
/// </summary>
public sealed partial class UIManager
{
    private const string ShareToast = "There is no sharing in baseball!";
    private const string HelpToast = "There is no helping in baseball!";

    public Widget? InterfaceMain;
    public Widget? MenuClasses;
    public Widget? MenuChronicle;
    public Widget? Menu;
    public Widget? MenuReturnBtn;
    public Widget? MenuBtn;

    partial void ActivateMenu() => Events.SetMenu += OnSetMenu;

    partial void DeactivateMenu() => Events.SetMenu -= OnSetMenu;

    public void ShowMenu()
    {
        InterfaceMain?.Hide();
        MenuBtn?.Hide();
        MenuReturnBtn?.Show();
        Menu?.Show();
        Events.InvokeShowMusic(Enums.MusicTypes.Other);
    }

    /// <summary>Closes the class page too, so the menu always reopens on its first page.</summary>
    public void CloseMenu()
    {
        MenuClasses?.Hide();
        MenuChronicle?.Hide();
        InterfaceMain?.Show();
        MenuBtn?.Show();
        MenuReturnBtn?.Hide();
        Menu?.Hide();
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
    }

    public void ShowClasses() => MenuClasses?.Show();

    public void HideClasses() => MenuClasses?.Hide();

    public void ShowChronicle() => MenuChronicle?.Show();

    public void HideChronicle() => MenuChronicle?.Hide();

    public void OnSharePressed() => Upgrades.ShowToast(ShareToast);

    public void OnShowHelpPressed() => Upgrades.ShowToast(HelpToast);

    /// <summary>Any step is stored as it comes; the mixer and the markers treat every step but 0 to 2 as the loudest.</summary>
    public void OnSetSFXVolumePressed(int vol)
    {
        DataLoader.Inst.SData.SFXVol = vol;
        ApplyVolumes();
    }

    public void OnSetMusicVolumePressed(int vol)
    {
        DataLoader.Inst.SData.MusVol = vol;
        ApplyVolumes();
    }

    public void OnSetMenu(bool state)
    {
        if (state)
            ShowMenu();
        else
            CloseMenu();
    }

    private static void ApplyVolumes()
    {
        var loader = DataLoader.Inst;
        loader.SetAudioLevels();
        loader.WriteSession();
    }
}
