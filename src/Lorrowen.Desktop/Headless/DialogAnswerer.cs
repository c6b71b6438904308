using Lorrowen.Desktop.CommandLine;
using Lorrowen.Engine.Scenes;
using Lorrowen.State;
using Lorrowen.UI;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// The headless run's player: a dialog with a single button is answered with it, and one that offers a
/// choice with the button the command line names, or left up when it names none. It runs after the
/// other components, so a dialog raised in a frame is answered in that frame.
/// </summary>
public sealed class DialogAnswerer(Widget dialogParent, DialogAnswer? answer) : Component
{
    protected override void OnFrame()
    {
        foreach (var dialog in OpenDialogs())
        {
            if (!dialog.HasTwoButtons || answer == DialogAnswer.Ok)
                dialog.PressOK();
            else if (answer == DialogAnswer.Cancel)
                dialog.PressCancel();
        }
    }

    private List<UIDialog> OpenDialogs() => dialogParent.Children
        .Select(widget => widget.GetComponent<UIDialog>())
        .OfType<UIDialog>()
        .Where(dialog => dialog.DialogType == Enums.DialogTypes.Dialog && !dialog.IsRemoved)
        .ToList();
}
