using Lorrowen.Away;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Widgets;
using Lorrowen.Engine.Scenes;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The card shown over the whole screen while a long time away is played: what is being played and how far
/// it has come. Hidden until the host finds the play takes long enough to be worth a look.
/// </summary>
public static class AwayProgressBuilder
{
    private static readonly Vector2F CardSize = new(560f, 170f);

    public static AwayProgressCard Build(Widget root)
    {
        var shade = ScreenParts.Panel(root, "AwayProgress", Placement.Fill, Theme.MenuBackdrop, cornerRadius: 0f);
        shade.Hide();
        var card = ScreenParts.Panel(shade, "Card", Placement.At(Anchor.Center, CardSize), Theme.DialogPanel, outline: Theme.DialogEdge);
        var rows = new ScreenParts.Stack(gap: 14f);
        var inside = ScreenParts.Group(card, "Inside", Placement.Stretch(Margins.Symmetric(Theme.DialogPadding, 24f)));
        ScreenParts.Label(inside, "Title", rows.Next(30f), Theme.DialogFontSize + 4f, Theme.Accent, TextAlignment.Center, bold: true)
            .Text = AwayReport.AwayTitle;
        var status = ScreenParts.Label(inside, "Status", rows.Next(26f), Theme.DialogFontSize, Theme.BodyText, TextAlignment.Center);
        var radius = Theme.ProgressHeight / 2f;
        var track = ScreenParts.Panel(inside, "Track", rows.Next(Theme.ProgressHeight), Theme.Inset, radius);
        var fill = ScreenParts.Panel(track, "Fill", Placement.Fill, Theme.Progress, radius);
        fill.FillAmount = 0f;
        return new AwayProgressCard(shade, status, fill);
    }
}
