using Lorrowen.Desktop.CommandLine;
using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Desktop.Headless;

/// <summary>The headless run's view: prints every narrated line, toast and dialog in the format given.</summary>
public sealed class ConsoleNarrator(TextWriter output, NarrationFormat format) : Component
{
    protected override void OnActivated()
    {
        Events.ShowActivity += OnShowActivity;
        Events.ShowDialog += OnShowDialog;
    }

    protected override void OnDeactivated()
    {
        Events.ShowActivity -= OnShowActivity;
        Events.ShowDialog -= OnShowDialog;
    }

    private void OnShowActivity(string activity) => output.WriteLine(Styled(activity));

    // Only printed here; the headless answerer presses the dialog's buttons.
    private void OnShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2)
    {
        var kind = dialogType == Enums.DialogTypes.Toast ? "[toast] " : "[dialog] ";
        output.WriteLine(kind + Styled(message));
    }

    private string Styled(string richText) => NarrationText.Format(richText, format);
}
