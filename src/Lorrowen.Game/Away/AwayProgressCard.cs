using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Away;

/// <summary>
/// The progress card's parts, which the host updates between pieces of the play, and the work of laying them
/// out for their text. The bar and the words measure the same thing: the share played of the time the play
/// will have played when it ends, by the time limit or by the steps.
/// </summary>
public sealed record AwayProgressCard(Widget Card, TextLabel Status, ImageWidget Fill, Action Arrange)
{
    public void Show(AwayPlay play)
    {
        Status.Text = "Playing " + AwayReport.Duration(play.Played) + " of " + AwayReport.Duration(play.ExpectedSpan) + " away";
        Fill.FillAmount = (float)play.Progress;
        Card.Show();
        // No frame runs between two pieces of the play, so the card is laid out for its words here.
        Arrange();
    }

    public void Hide() => Card.Hide();
}
