using Lorrowen.Desktop.Headless;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.State;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Writes every dialog and toast the window shows into the log, one line each as a headless run prints it in
/// plain text, so a player's log says what they saw. It looks at what is on the screen, whenever a message is
/// raised and once a frame, rather than at what is raised: the dialog manager holds dialogs back during time
/// away, and shows them later, and drops its toasts.
/// </summary>
internal sealed class ShownMessagesLog(Widget dialogParent, IPlatformLog log) : Component
{
    private readonly HashSet<UIDialog> _logged = [];

    public static void Attach(GameScene game, IPlatformLog log) =>
        game.Scene.CreateWidget("ShownMessagesLog").AddComponent(new ShownMessagesLog(game.DialogParent, log));

    // Heard after the dialog manager, which joined the scene first: a dialog answered in the frame it came is logged too.
    protected override void OnActivated() => Events.ShowDialog += OnShowDialog;

    protected override void OnDeactivated() => Events.ShowDialog -= OnShowDialog;

    private void OnShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2) => LogNewlyShown();

    protected override void OnFrame()
    {
        _logged.RemoveWhere(dialog => dialog.IsRemoved);
        LogNewlyShown();
    }

    private void LogNewlyShown()
    {
        foreach (var child in dialogParent.Children)
        {
            if (child.GetComponent<UIDialog>() is not { IsRemoved: false } dialog || !_logged.Add(dialog))
                continue;
            var kind = dialog.DialogType == Enums.DialogTypes.Toast ? "[toast] " : "[dialog] ";
            log.Info(kind + NarrationText.Plain(dialog.BodyText?.Text ?? ""));
        }
    }
}
