using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Progression;

// UIManager's parts sit in the folders of the subsystems they serve, so the class lives in the game's own namespace.
namespace Lorrowen;

/// <summary>
/// The main screen's presenter. Its parts live with what they present: the activity log in
/// messaging/, the menu here in ui/. Each part hooks itself into the lifecycle through hooks of its
/// own, so none subscribes or polls for another.
/// </summary>
public sealed partial class UIManager : Component
{
    public TextLabel? TextBody;
    public Chronicle.ChronicleBook? Chronicle;

    private readonly ActivityLogView _log;
    private readonly MenuActions _actions;

    public UIManager()
    {
        _log = new ActivityLogView(() => TextBody);
        _actions = new MenuActions(this);
    }

    protected override void OnActivated()
    {
        _log.Subscribe();
        ActivateMenu();
    }

    protected override void OnDeactivated()
    {
        _log.Unsubscribe();
        DeactivateMenu();
    }

    protected override void OnSceneStart() => _log.Refresh();

    public void NarrateTestLine() => _log.NarrateTestLine();

    public void OnShowActivity(string activity) => _log.OnShowActivity(activity);

    public void OnClearActivity() => _log.OnClearActivity();

    public void OnNewPlayer() => _log.OnNewPlayer();

    public void OnNewGamePressed() => _actions.OnNewGamePressed();

    public void OnUnlockClass(int id) => _actions.OnUnlockClass(id);

    public void OnIncreasePotions() => _actions.OnIncreasePotions();

    public void OnTurboPressed() => _actions.OnTurboPressed();

    public void OnResetEverything() => _actions.OnResetEverything();

    public static float FriendlySpeed(float speed) => MenuActions.FriendlySpeed(speed);

    partial void ActivateMenu();
    partial void DeactivateMenu();
}
