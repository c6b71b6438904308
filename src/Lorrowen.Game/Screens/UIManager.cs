using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;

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

    private readonly ActivityLogView _log;

    public UIManager() => _log = new ActivityLogView(() => TextBody);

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

    partial void ActivateMenu();
    partial void DeactivateMenu();
}
