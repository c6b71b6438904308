using Lorrowen.Desktop.CommandLine;
using Lorrowen.Engine.Scenes;
using Lorrowen.Screens;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// The headless run's player: a dialog with a single button is answered with it, and one that offers a
/// choice with the button the command line names, or left up when it names none. It runs with the screen,
/// after the steps, the time away and the keys, so a dialog any of them raised is answered in its frame.
/// </summary>
public sealed class DialogAnswerer(UIDialogManager dialogs, DialogAnswer? answer) : Component
{
    protected override void OnFrame()
    {
        foreach (var dialog in dialogs.OpenDialogs())
        {
            if (!dialog.HasTwoButtons || answer == DialogAnswer.Ok)
                dialog.PressOK();
            else if (answer == DialogAnswer.Cancel)
                dialog.PressCancel();
        }
    }
}
