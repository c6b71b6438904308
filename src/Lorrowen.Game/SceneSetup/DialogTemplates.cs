using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.Screens;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The dialog and toast templates and their bindings: a copy's buttons answer that copy, and its answer
/// goes to the dialog manager. A copy starts hidden; the manager shows it once it is filled in.
/// </summary>
public static class DialogTemplates
{
    private const float ButtonRowMargin = 20f;

    public static List<Template<UIDialog>> For(Scene scene, UIDialogManager manager) =>
    [
        new Template<UIDialog>(scene, s => BuildDialog(s, manager)),
        new Template<UIDialog>(scene, BuildToast),
    ];

    // The buttons sit at the right, OK outermost, so a dialog that hides Cancel keeps OK where it was.
    // The dialog lies on a shade over the whole screen that takes every click beside it, so nothing under
    // a question can be pressed until it is answered. It grows from the centre to hold its whole text, up
    // to a share of the screen; past that the text scrolls, with a bar in the padding beside it.
    private static UIDialog BuildDialog(Scene scene, UIDialogManager manager)
    {
        var shade = HiddenPanel(scene, "Dialog", Placement.Fill, Theme.DialogShade);
        var panel = ScreenParts.Panel(shade, "Panel", Placement.At(Anchor.Center, Theme.DialogSize), Theme.DialogPanel, outline: Theme.DialogEdge);
        var body = panel.Add(new TextLabel(scene, "Body")
        {
            Placement = Placement.Stretch(new Margins(Theme.DialogPadding, Theme.DialogPadding, Theme.DialogPadding,
                Theme.DialogButtonSize.Y + 2f * ButtonRowMargin)),
            FontSize = Theme.DialogFontSize,
            Color = Theme.BodyText,
            CentredVertically = true,
        });
        var bar = body.Add(new ImageWidget(scene, "ScrollBar")
        {
            // In the middle of the padding beside the text.
            Placement = Placement.AcrossHeight(Anchor.Right, Theme.DialogScrollBarWidth, -(Theme.DialogPadding + Theme.DialogScrollBarWidth) / 2f),
            Color = Theme.DialogScrollBar,
            CornerRadius = Theme.DialogScrollBarWidth / 2f,
        });
        bar.Hide();
        var thumb = bar.Add(new ImageWidget(scene, "ScrollThumb") { Color = Theme.DialogScrollThumb, CornerRadius = Theme.DialogScrollBarWidth / 2f });
        var scroll = shade.AddComponent(new BodyScroll { Body = body, Bar = bar, Thumb = thumb });
        shade.AddComponent(new FitToText { Panel = panel, Body = body, LeastHeight = Theme.DialogSize.Y, ScreenShare = Theme.DialogScreenShare, Scroll = scroll });
        var row = panel.Add(new Widget(scene, "Buttons")
        {
            Placement = Placement.AcrossWidth(Anchor.Bottom, Theme.DialogButtonSize.Y, ButtonRowMargin),
        });
        var ok = row.Add(new ButtonWidget(scene, "OK")
        {
            Placement = Placement.At(Anchor.Right, Theme.DialogButtonSize, new Vector2F(-Theme.DialogPadding, 0f)),
        });
        var flex = row.Add(new Widget(scene, "Flex")
        {
            Placement = Placement.At(Anchor.Right, new Vector2F(Theme.DialogButtonGap, Theme.DialogButtonSize.Y),
                new Vector2F(-Theme.DialogPadding - Theme.DialogButtonSize.X, 0f)),
        });
        var cancel = row.Add(new ButtonWidget(scene, "Cancel")
        {
            Placement = Placement.At(Anchor.Right, Theme.DialogButtonSize,
                new Vector2F(-Theme.DialogPadding - Theme.DialogButtonSize.X - Theme.DialogButtonGap, 0f)),
        });
        var dialog = shade.AddComponent(new UIDialog
        {
            DialogType = Enums.DialogTypes.Dialog,
            BodyText = body,
            Btn1Text = ButtonLabel(ok),
            Btn2Text = ButtonLabel(cancel),
            Flex = flex,
        });
        ok.Pressed.AddListener(dialog.PressOK);
        cancel.Pressed.AddListener(dialog.PressCancel);
        dialog.OnOK.AddListener(() => manager.PressOK(dialog));
        dialog.OnCancel.AddListener(() => manager.PressCancel(dialog));
        return dialog;
    }

    // Sized to its text before it finds its place in the column of toasts; the mouse goes through it to what lies under.
    private static UIDialog BuildToast(Scene scene)
    {
        var panel = HiddenPanel(scene, "Toast", Placement.At(Anchor.Top, Theme.ToastSize, new Vector2F(0f, Theme.ToastTop)), Theme.DialogPanel);
        panel.CornerRadius = Theme.PanelCornerRadius;
        panel.Outline = Theme.DialogEdge;
        panel.CatchesPointer = false;
        // Before the text, so it lies under it; the toast's slot shows it under a toast above.
        var bridge = panel.Add(new ImageWidget(scene, "Bridge") { CatchesPointer = false });
        bridge.Hide();
        ImageWidget[] bridgeEdges =
        [
            bridge.Add(new ImageWidget(scene, "LeftEdge") { Placement = Placement.AcrossHeight(Anchor.Left, 1f), CatchesPointer = false }),
            bridge.Add(new ImageWidget(scene, "RightEdge") { Placement = Placement.AcrossHeight(Anchor.Right, 1f), CatchesPointer = false }),
        ];
        var body = panel.Add(new TextLabel(scene, "Body")
        {
            Placement = Placement.Stretch(Margins.Symmetric(Theme.DialogPadding, Theme.ToastPadding)),
            FontSize = Theme.BodyFontSize,
            Color = Theme.BodyText,
            Alignment = TextAlignment.Center,
            CentredVertically = true,
        });
        panel.AddComponent(new FadeOutBeforeRemoval { Panel = panel, Text = body, Lifetime = Theme.ToastSeconds, FadeSeconds = Theme.ToastFadeSeconds });
        panel.AddComponent(new FitToText { Panel = panel, Body = body, LeastHeight = Theme.ToastSize.Y, ScreenShare = Theme.ToastScreenShare });
        panel.AddComponent(new ToastSlot { Gap = Theme.ToastGap, ColumnHeight = Theme.ToastColumnHeight, Bridge = bridge, BridgeEdges = bridgeEdges });
        return panel.AddComponent(new UIDialog
        {
            DialogType = Enums.DialogTypes.Toast,
            AutoDestroy = true,
            DestroyDelay = Theme.ToastSeconds,
            BodyText = body,
        });
    }

    private static ImageWidget HiddenPanel(Scene scene, string name, Placement placement, Rgba color)
    {
        var panel = new ImageWidget(scene, name) { Placement = placement, Color = color };
        panel.Hide();
        return panel;
    }

    private static TextLabel ButtonLabel(ButtonWidget button) => MenuParts.KeepInMargin(button, button.Add(new TextLabel(button.Scene, button.Name + "Label")
    {
        FontSize = Theme.BodyFontSize,
        Color = Theme.BodyText,
        Alignment = TextAlignment.Center,
        CentredVertically = true,
    }));
}
