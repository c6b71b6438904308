using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Keys;
using Lorrowen.Screens;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The key map's place in the scene: its two readers, of the frame's input and of its controls, and, once the
/// parts the keys act on are built, the bindings of their actions and conditions.
/// </summary>
public static class KeysBuilder
{
    public static KeyControls Build(Scene scene)
    {
        var controls = new KeyControls();
        var keys = scene.CreateWidget("Keys");
        keys.AddComponent(new KeyInput { Controls = controls, Reads = FramePhase.Input });
        keys.AddComponent(new KeyInput { Controls = controls, Reads = FramePhase.Controls });
        return controls;
    }

    /// <param name="screen">The presenter of the screen, its menu and its log.</param>
    public static void Bind(KeyControls controls, GameEvents simulation, UIManager screen, UIDialogManager dialogs, TextLabel log)
    {
        var focus = screen.Scene.Focus;
        controls.Bind(KeyCondition.DialogUp, () => dialogs.TopDialog() != null);
        controls.Bind(KeyCondition.FocusShown, () => focus.IsFrameShown);
        controls.Bind(KeyCondition.PageOpen, () => dialogs.TopDialog() == null && screen.Menu is { IsShown: true }
            && (screen.MenuClasses is { IsShown: true } || screen.MenuChronicle is { IsShown: true }));
        controls.Bind(KeyCondition.MenuOpen, () => dialogs.TopDialog() == null && screen.Menu is { IsShown: true });
        controls.Bind(KeyCondition.MenuClosed, () => dialogs.TopDialog() == null && screen.Menu is { IsShown: false });

        controls.Bind(KeyAction.NewCharacter, simulation.GenerateNewCharacter);
        controls.Bind(KeyAction.TestLine, screen.NarrateTestLine);
        controls.Bind(KeyAction.NewGenerationOffer, dialogs.ShowNewUserPrompt);
        controls.Bind(KeyAction.TestToast, dialogs.ShowTestToast);
        controls.Bind(KeyAction.ConfirmDialog, () => dialogs.TopDialog()?.PressOK());
        controls.Bind(KeyAction.CancelDialog, () =>
        {
            if (dialogs.TopDialog() is { HasTwoButtons: true } dialog)
                dialog.PressCancel();
        });
        controls.Bind(KeyAction.ClosePage, screen.ClosePage);
        controls.Bind(KeyAction.CloseMenu, screen.CloseMenu);
        controls.Bind(KeyAction.OpenMenu, screen.ShowMenu);
        controls.Bind(KeyAction.FocusNext, focus.Next);
        controls.Bind(KeyAction.FocusPrevious, focus.Previous);
        controls.Bind(KeyAction.FocusUp, () => focus.Move(FocusDirection.Up));
        controls.Bind(KeyAction.FocusDown, () => focus.Move(FocusDirection.Down));
        controls.Bind(KeyAction.FocusLeft, () => focus.Move(FocusDirection.Left));
        controls.Bind(KeyAction.FocusRight, () => focus.Move(FocusDirection.Right));
        controls.Bind(KeyAction.PressFocused, focus.Act);
        if (log.Scroll is { } scroll)
        {
            controls.Bind(KeyAction.NewestLogLine, scroll.ToEnd);
            // A page is the rows in sight less one, which stays in sight to read on from.
            controls.Bind(KeyAction.ScrollLogBack, () => scroll.Scroll(Page(scroll)));
            controls.Bind(KeyAction.ScrollLogOn, () => scroll.Scroll(-Page(scroll)));
        }
    }

    /// <summary>A page of the view in wheel notches.</summary>
    private static float Page(TextScroll scroll) => Math.Max(1, scroll.VisibleRows - 1) / (float)TextScroll.RowsPerNotch;
}
