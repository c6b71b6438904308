using Lorrowen.Chronicle;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;

namespace Lorrowen.Screens;

/// <summary>
/// The main screen's presenter. The scene binds its widgets and its calls; each call is handed to the part
/// that does it: the activity log (<see cref="ActivityLogView"/> in Messaging/), the menu's navigation
/// (<see cref="MenuNavigation"/> here in Screens/) and the menu's actions, the upgrades, the new generation's
/// offer, double speed and erasing (<see cref="MenuActions"/> in Progression/).
/// </summary>
public sealed class UIManager : Component
{
    public Widget? InterfaceMain;
    public Widget? MenuClasses;
    public Widget? MenuChronicle;
    public Widget? Menu;
    public Widget? MenuReturnBtn;
    public Widget? MenuBtn;
    public TextLabel? TextBody;

    /// <summary>Says how many lines arrived while the log is scrolled back; shown with its parent, its backing.</summary>
    public TextLabel? NewLinesMarker;
    public ChronicleBook? Chronicle;

    private readonly ActivityLogView _log;
    private readonly MenuNavigation _navigation;
    private readonly MenuActions _actions;

    // The parts read the fields when they act, as the scene may bind them after this; the log is given its
    // label alone, so the messaging subsystem does not reach back into the screens.
    public UIManager()
    {
        _log = new ActivityLogView(() => TextBody, () => NewLinesMarker);
        _navigation = new MenuNavigation(this);
        _actions = new MenuActions(() => Services.Log, () => Chronicle);
    }

    protected override void OnActivated()
    {
        Events.ShowActivity += OnShowActivity;
        Events.ClearActivity += OnClearActivity;
        Events.SetMenu += OnSetMenu;
        Events.NewPlayer += OnNewPlayer;
        _log.FollowScroll();
    }

    protected override void OnDeactivated()
    {
        Events.ShowActivity -= OnShowActivity;
        Events.ClearActivity -= OnClearActivity;
        Events.SetMenu -= OnSetMenu;
        Events.NewPlayer -= OnNewPlayer;
        _log.StopFollowingScroll();
    }

    protected override void OnSceneStart() => _log.Refresh();

    public void NarrateTestLine() => _log.NarrateTestLine();

    public void OnShowActivity(string activity) => _log.OnShowActivity(activity);

    public void OnClearActivity() => _log.OnClearActivity();

    public void OnNewPlayer() => _log.OnNewPlayer();

    public void ShowMenu() => _navigation.ShowMenu();

    public void CloseMenu() => _navigation.CloseMenu();

    public void ShowClasses() => _navigation.ShowClasses();

    public void HideClasses() => _navigation.HideClasses();

    public void ShowChronicle() => _navigation.ShowChronicle();

    public void HideChronicle() => _navigation.HideChronicle();

    public void ClosePage() => _navigation.ClosePage();

    public void OnSharePressed() => _navigation.OnSharePressed();

    public void OnShowHelpPressed() => _navigation.OnShowHelpPressed();

    public void OnSetSFXVolumePressed(int vol) => _navigation.OnSetSFXVolumePressed(vol);

    public void OnSetMusicVolumePressed(int vol) => _navigation.OnSetMusicVolumePressed(vol);

    public void OnSetMenu(bool state) => _navigation.OnSetMenu(state);

    public void OnNewGamePressed() => _actions.OnNewGamePressed();

    public void OnUnlockClass(int id) => _actions.OnUnlockClass(id);

    public void OnIncreasePotions() => _actions.OnIncreasePotions();

    public void OnTurboPressed() => _actions.OnTurboPressed();

    public void OnResetEverything() => _actions.OnResetEverything();
}
