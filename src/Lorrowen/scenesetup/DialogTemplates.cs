/*
 * Builds the widget trees of the two kinds of pop-up. The list from For holds one delegate per
 * kind, and a tree is built only when its delegate is called with a parent, so each call yields a
 * separate panel with its own UIDialog. Only the dialog has buttons to answer with, so only its
 * builder takes the manager; the toast is set to destroy itself after a delay instead.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.State;
using Lorrowen.UI;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The dialog and toast layouts, and their bindings: the buttons answer their own copy, and the copy's
/// answer goes to the dialog manager. Each copy is built hidden; the manager shows it once filled in.
/// </summary>
internal static class DialogTemplates
{
    private const float ToastSeconds = 3f;

    private static readonly Rgba Panel = new(30, 34, 44, 240);
    /// <summary>
    /// Centred on a 1280 by 720 screen: (1280 - 600) / 2 = 340 and (720 - 320) / 2 = 200. The
    /// children's rectangles are fixed numbers chosen for this size, so resizing the panel means
    /// adjusting them too.
    /// </summary>
    private static readonly Rect DialogPlacement = new(340, 200, 600, 320);
    private static readonly Rect ToastPlacement = new(390, 24, 500, 84);

    public static List<DialogTemplate> For(UIDialogManager manager) =>
    [
        new DialogTemplate(Enums.DialogTypes.Dialog, parent => BuildDialog(parent, manager)),
        new DialogTemplate(Enums.DialogTypes.Toast, BuildToast),
    ];

    private static UIDialog BuildDialog(Widget parent, UIDialogManager manager)
    {
        var scene = parent.Scene;
        var root = HiddenPanel(parent, "Dialog", DialogPlacement);
        var body = scene.CreateWidget(new TextLabel(scene, "Body") { Placement = new Rect(24, 20, 552, 214), FontSize = 20f }, root);
        var ok = scene.CreateWidget(new ButtonWidget(scene, "OK") { Placement = new Rect(330, 252, 120, 48) }, root);
        // Fills the gap between the buttons: OK ends at 330 + 120 = 450, and Cancel runs from 456
        // to 576, level with the body's right edge.
        var flex = scene.CreateWidget("Flex", root);
        flex.Placement = new Rect(450, 252, 6, 48);
        var cancel = scene.CreateWidget(new ButtonWidget(scene, "Cancel") { Placement = new Rect(456, 252, 120, 48) }, root);
        var dialog = root.AddComponent(new UIDialog
        {
            DialogType = Enums.DialogTypes.Dialog,
            BodyText = body,
            Btn1Text = ButtonLabel(ok),
            Btn2Text = ButtonLabel(cancel),
            Flex = flex,
        });
        ok.Pressed.AddListener(dialog.PressOK);
        cancel.Pressed.AddListener(dialog.PressCancel);
        // The lambdas capture this copy, so the manager learns which dialog was answered.
        dialog.OnOK.AddListener(() => manager.PressOK(dialog));
        dialog.OnCancel.AddListener(() => manager.PressCancel(dialog));
        return dialog;
    }

    private static UIDialog BuildToast(Widget parent)
    {
        var scene = parent.Scene;
        var root = HiddenPanel(parent, "Toast", ToastPlacement);
        var body = scene.CreateWidget(new TextLabel(scene, "Body") { Placement = new Rect(16, 12, 468, 60), FontSize = 18f, Alignment = TextAlignment.Center }, root);
        return root.AddComponent(new UIDialog
        {
            DialogType = Enums.DialogTypes.Toast,
            AutoDestroy = true,
            DestroyDelay = ToastSeconds,
            BodyText = body,
        });
    }

    private static ImageWidget HiddenPanel(Widget parent, string name, Rect placement)
    {
        var panel = new ImageWidget(parent.Scene, name) { Placement = placement, Color = Panel };
        panel.Hide();
        return parent.Scene.CreateWidget(panel, parent);
    }

    private static TextLabel ButtonLabel(ButtonWidget button)
    {
        var scene = button.Scene;
        // Read once, so the button needs its placement before this call; a 120 by 48 button gets a
        // 120 by 36 label.
        var size = button.Placement;
        return scene.CreateWidget(new TextLabel(scene, button.Name + "Label")
        {
            Placement = new Rect(0, 12, size.Width, size.Height - 12),
            Alignment = TextAlignment.Center,
        }, button);
    }
}
