using Lorrowen.Chronicle;
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The notice of saves that fail, the chronicle's too: a card in the bottom band, between the generations and the classes (over the
/// banner, while one shows), clear of the log's newest lines; hidden while saving works.
/// </summary>
public static class SaveFailureNoticeBuilder
{
    public static SaveFailureNotice Build(Widget root, ChronicleBook chronicle)
    {
        var panel = ScreenParts.Panel(root, "SaveFailureNotice",
            Placement.At(Anchor.Bottom, Theme.SaveNoticeSize, new Vector2F(0f, -(Theme.BannerHeight - Theme.SaveNoticeSize.Y) / 2f)),
            Theme.DialogPanel, outline: Theme.SaveNoticeEdge);
        panel.CatchesPointer = false;
        panel.Hide();
        var text = ScreenParts.Label(panel, "Text", Placement.Stretch(Margins.Symmetric(Theme.DialogPadding, 2f)),
            Theme.BodyFontSize, Theme.BodyText, TextAlignment.Center, centredVertically: true);
        return root.AddComponent(new SaveFailureNotice { Panel = panel, Text = text, Chronicle = chronicle });
    }
}
