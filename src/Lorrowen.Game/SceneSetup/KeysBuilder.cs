using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Widgets;
using Lorrowen.Keys;
using Lorrowen.Screens;
using Lorrowen.Simulation;

namespace Lorrowen.SceneSetup;

/// <summary>
/// The key map's place in the scene: a reader of the keys that act before the simulation, made ahead of
/// it, and, once the parts they act on are built, their bindings and the reader of the other keys.
/// </summary>
public static class KeysBuilder
{
    /// <summary>Made before the simulation, so that its reader's frame comes first.</summary>
    public static KeyControls BuildAheadOfSimulation(Scene scene)
    {
        var controls = new KeyControls();
        scene.CreateWidget("Keys").AddComponent(new KeyInput { Controls = controls, Phase = KeyPhase.BeforeSimulation });
        return controls;
    }

    /// <summary>
    /// Binds the actions and conditions to the scene's parts, and places the reader of the keys that act after the
    /// simulation where the keys have always met the dialogs and the menu: after the dialog manager, before the
    /// music and the headless player, so a dialog raised by a key is answered by a headless run in its frame.
    /// </summary>
    /// <param name="screen">The presenter, on the screen's root widget, which holds this reader too.</param>
    public static void Bind(KeyControls controls, GameEvents simulation, UIManager screen, UIDialogManager dialogs, TextLabel log)
    {
        controls.Bind(KeyCondition.DialogUp, () => dialogs.TopDialog() != null);
        controls.Bind(KeyCondition.MenuOpen, () => screen.Menu is { IsShown: true });
        controls.Bind(KeyCondition.MenuClosed, () => screen.Menu is { IsShown: false });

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
        controls.Bind(KeyAction.CloseMenu, screen.CloseMenu);
        controls.Bind(KeyAction.OpenMenu, screen.ShowMenu);
        if (log.Scroll is { } scroll)
            controls.Bind(KeyAction.NewestLogLine, scroll.ToEnd);

        screen.Widget.AddComponent(new KeyInput { Controls = controls, Phase = KeyPhase.AfterSimulation });
    }
}
