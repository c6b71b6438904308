using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Plays the game's short sounds: a chime when the character starts levelling up, a knell when it starts
/// dying, a note when a dialog comes up and a click for every button pressed. Activities are watched
/// the way the activity picture watches them, so the sound comes with the picture; the activity the
/// character is in when this starts listening (a restored game) stays silent.
/// </summary>
public sealed class SoundCues : Component
{
    public const string Button = "button";
    public const string Dialog = "dialog";
    public const string LevelUp = "levelup";
    public const string Death = "death";

    private Enums.GameModes _lastMode;

    protected override void OnActivated()
    {
        _lastMode = CurrentMode();
        Events.ShowDialog += OnShowDialog;
        Scene.ButtonPressed += OnButtonPressed;
    }

    protected override void OnDeactivated()
    {
        Events.ShowDialog -= OnShowDialog;
        Scene.ButtonPressed -= OnButtonPressed;
    }

    protected override void OnFrame()
    {
        var mode = CurrentMode();
        if (mode == _lastMode)
            return;
        _lastMode = mode;
        if (mode == Enums.GameModes.LevelUp)
            Play(LevelUp);
        else if (mode == Enums.GameModes.Death)
            Play(Death);
    }

    // Toasts come and go by themselves and stay quiet; a dialog waits for the player, so it is announced.
    private void OnShowDialog(string message, Enums.DialogTypes dialogType, Enums.DialogPurpose purpose, string btn1, string btn2)
    {
        if (dialogType == Enums.DialogTypes.Dialog)
            Play(Dialog);
    }

    private void OnButtonPressed() => Play(Button);

    private void Play(string effect) => Services.SoundEffects.Play(effect);

    private static Enums.GameModes CurrentMode() => DataLoader.Inst.UData.GameMode;
}
