using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>The notice of saves that fail: a card at the bottom centre, above the banner band, hidden while saving works.</summary>
public static class SaveFailureNoticeBuilder
{
    public static SaveFailureNotice Build(Widget root)
    {
        var panel = ScreenParts.Panel(root, "SaveFailureNotice",
            Placement.At(Anchor.Bottom, Theme.SaveNoticeSize, new Vector2F(0f, -(Theme.BannerHeight + Theme.PanelGap))),
            Theme.DialogPanel, outline: Theme.SaveNoticeEdge);
        panel.CatchesPointer = false;
        panel.Hide();
        var text = ScreenParts.Label(panel, "Text", Placement.Stretch(Margins.Symmetric(Theme.DialogPadding, Theme.ToastPadding / 2f)),
            Theme.BodyFontSize, Theme.BodyText, TextAlignment.Center, centredVertically: true);
        return root.AddComponent(new SaveFailureNotice { Panel = panel, Text = text });
    }
}
