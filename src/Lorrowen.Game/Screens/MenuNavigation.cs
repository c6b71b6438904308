using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// The menu's frame, a part of the main screen's presenter: opening and closing the menu over the main
/// screen, its class and chronicle pages, the share and help buttons and the two volume controls. Whether
/// the menu is open is nothing but the visibility of the presenter's widgets; a widget the scene left out
/// is skipped.
/// </summary>
public sealed class MenuNavigation(UIManager presenter)
{
    private const string ShareToast = "There is no sharing in baseball!";
    private const string HelpToast = "There is no helping in baseball!";

    public void ShowMenu()
    {
        presenter.InterfaceMain?.Hide();
        presenter.MenuBtn?.Hide();
        presenter.MenuReturnBtn?.Show();
        presenter.Menu?.Show();
        Events.InvokeShowMusic(Enums.MusicTypes.Other);
    }

    /// <summary>Closes the class page too, so the menu always reopens on its first page.</summary>
    public void CloseMenu()
    {
        presenter.MenuClasses?.Hide();
        presenter.MenuChronicle?.Hide();
        presenter.InterfaceMain?.Show();
        presenter.MenuBtn?.Show();
        presenter.MenuReturnBtn?.Hide();
        presenter.Menu?.Hide();
        Events.InvokeShowMusic(Enums.MusicTypes.Main);
    }

    public void ShowClasses() => presenter.MenuClasses?.Show();

    public void HideClasses() => presenter.MenuClasses?.Hide();

    public void ShowChronicle() => presenter.MenuChronicle?.Show();

    public void HideChronicle() => presenter.MenuChronicle?.Hide();

    /// <summary>Back from the class or the chronicle page to the menu, as each page's BACK does.</summary>
    public void ClosePage()
    {
        HideClasses();
        HideChronicle();
    }

    public void OnSharePressed() => Events.InvokeShowToast(ShareToast);

    public void OnShowHelpPressed() => Events.InvokeShowToast(HelpToast);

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
