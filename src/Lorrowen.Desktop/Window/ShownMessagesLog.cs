using Lorrowen.Desktop.Headless;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.State;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Writes every dialog and toast the window shows into the log, one line each as a headless run prints it in
/// plain text, so a player's log says what they saw. It hears what goes on the screen, not what is raised: the
/// dialog manager holds dialogs back during time away, and shows them later, and drops its toasts.
/// </summary>
internal sealed class ShownMessagesLog(UIDialogManager dialogs, IPlatformLog log) : Component
{
    public static void Attach(GameScene game, IPlatformLog log) =>
        game.Scene.CreateWidget("ShownMessagesLog").AddComponent(new ShownMessagesLog(game.DialogManager, log));

    protected override void OnActivated() => dialogs.Shown += OnShown;

    protected override void OnDeactivated() => dialogs.Shown -= OnShown;

    private void OnShown(UIDialog dialog)
    {
        var kind = dialog.DialogType == Enums.DialogTypes.Toast ? "[toast] " : "[dialog] ";
        log.Info(kind + NarrationText.Plain(dialog.BodyText?.Text ?? ""));
    }
}
