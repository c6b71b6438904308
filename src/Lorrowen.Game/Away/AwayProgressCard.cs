using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Away;

/// <summary>The progress card's parts, which the host updates between pieces of the play.</summary>
public sealed record AwayProgressCard(Widget Card, TextLabel Status, ImageWidget Fill)
{
    public void Show(AwayPlay play)
    {
        Status.Text = "Playing " + AwayReport.Duration(play.Played) + " of " + AwayReport.Duration(play.PlayableSpan) + " away";
        Fill.FillAmount = (float)play.Progress;
        Card.Show();
    }

    public void Hide() => Card.Hide();
}
