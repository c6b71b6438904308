using Lorrowen.Away;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Widgets;
using Lorrowen.Engine.Scenes;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The card shown over the whole screen while a long time away is played: what is being played and how far
/// it has come. Its rows grow with their text, and the card with them. Hidden until the host finds the play
/// takes long enough to be worth a look.
/// </summary>
public static class AwayProgressBuilder
{
    private const float CardWidth = 560f;
    private const float CardPadding = 24f;
    private const float RowGap = 14f;

    public static AwayProgressCard Build(Widget root)
    {
        var shade = ScreenParts.Panel(root, "AwayProgress", Placement.Fill, Theme.MenuBackdrop, cornerRadius: 0f);
        shade.Hide();
        var card = ScreenParts.Panel(shade, "Card", Placement.At(Anchor.Center, new Vector2F(CardWidth, 170f)), Theme.DialogPanel,
            outline: Theme.DialogEdge);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.Symmetric(Theme.DialogPadding, CardPadding)));
        var rows = new TextRows(RowGap);
        var title = ScreenParts.Label(inside, "Title", Placement.Fill, Theme.DialogFontSize + 4f, Theme.Accent, TextAlignment.Center, bold: true);
        title.Text = AwayReport.AwayTitle;
        rows.Add(title, 30f, title, 2f);
        var status = ScreenParts.Label(inside, "Status", Placement.Fill, Theme.DialogFontSize, Theme.BodyText, TextAlignment.Center);
        rows.Add(status, 26f, status, 2f);
        var radius = Theme.ProgressHeight / 2f;
        var track = rows.Add(ScreenParts.Panel(inside, "Track", Placement.Fill, Theme.Inset, radius), Theme.ProgressHeight);
        var fill = ScreenParts.Panel(track, "Fill", Placement.Fill, Theme.Progress, radius);
        fill.FillAmount = 0f;
        void Arrange() => card.Placement = Placement.At(Anchor.Center, new Vector2F(CardWidth, rows.Arrange() + 2f * CardPadding));
        TextSizeLayout.Keep(shade, Arrange);
        return new AwayProgressCard(shade, status, fill, Arrange);
    }
}
