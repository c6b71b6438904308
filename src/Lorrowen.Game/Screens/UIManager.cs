using Lorrowen.Engine.Scenes;

// UIManager's parts sit in the folders of the subsystems they serve, so the class lives in the game's own namespace.
namespace Lorrowen;

/// <summary>
/// The main screen's presenter. Its parts live with what they present: the activity log in
/// messaging/, the menu here in ui/. Each part hooks itself into the lifecycle through hooks of its
/// own, so none subscribes or polls for another.
/// </summary>
public sealed partial class UIManager : Component
{
    protected override void OnActivated()
    {
        ActivateLog();
        ActivateMenu();
    }

    protected override void OnDeactivated()
    {
        DeactivateLog();
        DeactivateMenu();
    }

    protected override void OnSceneStart() => StartLog();

    partial void ActivateLog();
    partial void DeactivateLog();
    partial void StartLog();
    partial void ActivateMenu();
    partial void DeactivateMenu();
}
