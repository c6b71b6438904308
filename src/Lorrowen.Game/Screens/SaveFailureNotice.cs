using Lorrowen.Chronicle;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// While the character or the chronicle cannot be saved (a full disk, a folder that refuses writes, a failed
/// flush to disk, a chronicle grown too large), a notice stays on the screen and names why, until a save works
/// again: a player who closed the game then would lose what was played since, and must not learn it only from the log.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string Heading = "NOT SAVED";

    public Widget? Panel;
    public TextLabel? Text;
    public ChronicleBook? Chronicle;

    private string? _shown;

    protected override void OnFrame()
    {
        var failure = Failures();
        if (failure == _shown)
            return;
        _shown = failure;
        if (failure is null)
        {
            Panel!.Hide();
            return;
        }
        Text!.Text = "<b>" + Heading + "</b>  " + failure + ". The game plays on and saves as soon as it can.";
        Panel!.Show();
    }

    // Each failure the log tells at length; the card has room for one, the save's first: a chronicle that fails beside it
    // most often fails for the same reason.
    private string? Failures() => (DataLoader.Inst.SaveFailure, Chronicle?.WriteFailure) switch
    {
        (null, null) => null,
        ({ } save, null) => save,
        (null, { } chronicle) => "the chronicle: " + chronicle,
        ({ } save, _) => save + "; the chronicle is not saved either",
    };
}
