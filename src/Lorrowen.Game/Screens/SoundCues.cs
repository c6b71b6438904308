using Lorrowen.Engine.Scenes;
using Lorrowen.Messaging;
using Lorrowen.State;

namespace Lorrowen.Screens;

/// <summary>
/// Plays the game's short sounds: a chime when the character starts levelling up, a knell when it starts
/// dying, a note when a dialog comes up, a swell when a new character is born and a click for every button
/// pressed. Activities are watched the way the activity picture watches them, so the sound comes with the
/// picture; the activity the character is in when this starts listening (a restored game) stays silent.
/// A cue that comes again before it could be heard out (a level every second at high speed) is left out.
/// </summary>
public sealed class SoundCues : Component
{
    public const string Button = "button";
    public const string Dialog = "dialog";
    public const string LevelUp = "levelup";
    public const string Death = "death";
    public const string NewGeneration = "newgeneration";

    /// <summary>Seconds on the frame clock, which runs at the player's pace whatever the simulation's speed.</summary>
    private const float CoolDownSeconds = 1f;

    /// <summary>A click is over in a fifth of a second, and two buttons pressed one after the other are both heard.</summary>
    private const float ButtonCoolDownSeconds = 0.2f;

    private static readonly string[] Cues = [Button, Dialog, LevelUp, Death, NewGeneration];

    /// <summary>Seconds each cue of <see cref="Cues"/> stays quiet for.</summary>
    private readonly float[] _quietFor = new float[Cues.Length];
    private Enums.GameModes _lastMode;

    protected override void OnActivated()
    {
        _lastMode = CurrentMode();
        Events.ShowDialog += OnShowDialog;
        Events.NewPlayer += OnNewPlayer;
        Scene.ButtonPressed += OnButtonPressed;
    }

    protected override void OnDeactivated()
    {
        Events.ShowDialog -= OnShowDialog;
        Events.NewPlayer -= OnNewPlayer;
        Scene.ButtonPressed -= OnButtonPressed;
    }

    protected override void OnFrame()
    {
        CoolDown(Services.Clock.DeltaSeconds);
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

    private void OnNewPlayer() => Play(NewGeneration);

    private void OnButtonPressed() => Play(Button);

    private void Play(string effect)
    {
        var cue = Array.IndexOf(Cues, effect);
        if (_quietFor[cue] > 0f)
            return;
        _quietFor[cue] = effect == Button ? ButtonCoolDownSeconds : CoolDownSeconds;
        Services.SoundEffects.Play(effect);
    }

    private void CoolDown(float seconds)
    {
        for (var cue = 0; cue < _quietFor.Length; cue++)
            _quietFor[cue] = MathF.Max(0f, _quietFor[cue] - seconds);
    }

    private static Enums.GameModes CurrentMode() => DataLoader.Inst.UData.GameMode;
}
