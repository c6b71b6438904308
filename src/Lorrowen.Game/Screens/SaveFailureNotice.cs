using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// While the character cannot be saved (a full disk, a folder that refuses writes, a failed flush to disk),
/// a notice stays on the screen and names why, until a save works again: a player who closed the game then
/// would lose what was played since, and must not learn it only from the log.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string Heading = "NOT SAVED";

    public Widget? Panel;
    public TextLabel? Text;

    private string? _shown;

    protected override void OnFrame()
    {
        var failure = DataLoader.Inst.SaveFailure;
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
}
