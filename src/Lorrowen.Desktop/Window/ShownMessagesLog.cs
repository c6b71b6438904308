using Lorrowen.Desktop.Headless;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Screens;
using Lorrowen.State;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Writes every dialog and toast the window shows into the log, one line each as a headless run prints it in
/// plain text, so a player's log says what they saw. It looks at what is on the screen once a frame rather than
/// at what is raised: the dialog manager holds dialogs back during time away and drops its toasts.
/// </summary>
internal sealed class ShownMessagesLog(Widget dialogParent, IPlatformLog log) : Component
{
    private readonly HashSet<UIDialog> _logged = [];

    public static void Attach(GameScene game, IPlatformLog log) =>
        game.Scene.CreateWidget("ShownMessagesLog").AddComponent(new ShownMessagesLog(game.DialogParent, log));

    protected override void OnFrame()
    {
        _logged.RemoveWhere(dialog => dialog.IsRemoved);
        foreach (var child in dialogParent.Children)
        {
            if (child.GetComponent<UIDialog>() is not { IsRemoved: false } dialog || !_logged.Add(dialog))
                continue;
            var kind = dialog.DialogType == Enums.DialogTypes.Toast ? "[toast] " : "[dialog] ";
            log.Info(kind + NarrationText.Plain(dialog.BodyText?.Text ?? ""));
        }
    }
}
