/*
 * Checks which sound cues the game plays, and in what order, by reading the list that the silent
 * sound effects keep in place of making noise. Most tests start with a character whose wait is too
 * long to run out, then change its activity, raise a message or press a button, and compare the
 * whole list, so an extra cue fails as surely as a missing one. Repeats of a cue are held back by
 * the clock, so the length and number of frames between two causes decide what is heard.
 */
using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class SoundCueTests : IDisposable
{
    /// <summary>
    /// Not started here, because a save file has to be written before the start. The welcome test
    /// starts without one to get a blank user.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Holds everything since the game was built, including cues played during the start.
    /// </summary>
    private IReadOnlyList<string> Played => ((SilentSoundEffects)_game.Services.SoundEffects).Played;

    /// <summary>A character that waits a long time in the activity given, so the simulation never moves it on by itself.</summary>
    private void StartWithCharacterIn(Enums.GameModes mode)
    {
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", GameMode = mode, CurWait = 100_000, MaxWait = 100_000 });
        _game.Start();
    }

    [Theory]
    [InlineData(Enums.GameModes.LevelUp, new[] { SoundCues.LevelUp })]
    [InlineData(Enums.GameModes.Death, new[] { SoundCues.Death })]
    [InlineData(Enums.GameModes.Help, new string[0])]
    [InlineData(Enums.GameModes.None, new string[0])]
    public void Entering_an_activity_is_heard_once_for_levelling_up_and_dying_only(Enums.GameModes mode, string[] heard)
    {
        // Camp differs from each activity tried, so setting the mode is a real change. The five
        // frames after it show that staying in an activity does not repeat its cue.
        StartWithCharacterIn(Enums.GameModes.Camp);

        _game.User.GameMode = mode;
        _game.RunFrames(5);

        Assert.Equal(heard, Played);
    }

    [Fact]
    public void A_character_restored_while_dying_stays_silent_until_it_dies_again()
    {
        StartWithCharacterIn(Enums.GameModes.Death);
        _game.RunFrames(3);
        Assert.Empty(Played);

        _game.User.GameMode = Enums.GameModes.Heal;
        // Each change gets a frame of its own, so that leaving the activity is seen before the
        // return to it.
        _game.RunFrames(1);
        _game.User.GameMode = Enums.GameModes.Death;
        _game.RunFrames(1);

        Assert.Equal([SoundCues.Death], Played);
    }

    [Fact]
    public void The_welcome_dialog_is_announced_and_the_click_that_answers_it_is_heard()
    {
        var mouse = (ScriptedMouse)_game.Services.Mouse;
        _game.Start();
        // The dialog and its cue come from the start itself, before any frame has run.
        Assert.Equal([SoundCues.Dialog], Played);

        var ok = (ButtonWidget)_game.Game.DialogManager.TopDialog()!.Btn1Text!.Parent!;
        mouse.Click(ok.ScreenRect.PointAt(Anchor.Center), frame: 1);
        _game.RunFrames(1);

        Assert.False(_game.User.IsBlankUser);
        // The button's work, the first character's birth, is heard before its click.
        Assert.Equal([SoundCues.Dialog, SoundCues.NewGeneration, SoundCues.Button], Played);
    }

    [Fact]
    public void Dialogs_are_announced_and_toasts_are_not()
    {
        StartWithCharacterIn(Enums.GameModes.Camp);

        Events.InvokeShowDialog("New toast", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        Events.InvokeShowDialog("Sure?", Enums.DialogTypes.Dialog, Enums.DialogPurpose.MaxPotions, "YES", "NO");
        // Lets a second pass between the two dialogs; without it the second Dialog cue would fall
        // within the time in which a cue is not repeated.
        _game.RunFrames(1);
        Events.InvokeShowDialog("Done", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");

        Assert.Equal([SoundCues.Dialog, SoundCues.Dialog], Played);
    }

    [Fact]
    public void A_cue_that_comes_again_within_a_second_is_left_out_and_each_cue_waits_for_itself_only()
    {
        StartWithCharacterIn(Enums.GameModes.Camp);
        _game.Clock.DeltaSeconds = 0.25f;

        // At high speed: a level, a death, a level, ... one in every frame, four frames a second.
        for (var frame = 1; frame <= 12; frame++)
        {
            _game.User.GameMode = frame % 2 == 1 ? Enums.GameModes.LevelUp : Enums.GameModes.Death;
            _game.RunFrames(1);
        }

        // Levels come in frames 1, 3, 5, 7, 9 and 11 and are heard in 1, 5 and 9; deaths come in
        // the even frames and are heard in 2, 6 and 10. Four frames of 0.25 s make exactly the
        // second a cue must wait, and a single timer shared by both cues would silence the deaths.
        Assert.Equal([SoundCues.LevelUp, SoundCues.Death, SoundCues.LevelUp, SoundCues.Death, SoundCues.LevelUp, SoundCues.Death], Played);
    }

    [Fact]
    public void A_click_waits_only_until_it_is_over_so_buttons_pressed_a_frame_apart_are_both_heard()
    {
        StartWithCharacterIn(Enums.GameModes.Camp);
        _game.Clock.DeltaSeconds = 0.25f;
        var scene = _game.Game.Scene;
        var button = scene.CreateWidget(new ButtonWidget(scene, "Volume"));

        button.Press();
        // The same moment as the press before, so it is not heard. The third press, 0.25 s later,
        // is, which gives two cues for three presses.
        button.Press();
        _game.RunFrames(1);
        button.Press();

        Assert.Equal([SoundCues.Button, SoundCues.Button], Played);
    }

    [Fact]
    public void Only_presses_that_reach_a_button_are_heard_after_the_button_did_its_work()
    {
        StartWithCharacterIn(Enums.GameModes.Camp);
        var scene = _game.Game.Scene;
        var shown = scene.CreateWidget(new ButtonWidget(scene, "Shown"));
        // Its work comes first, so a press that sets the effects' volume is heard at the new level.
        shown.Pressed.AddListener(() => _game.Services.SoundEffects.Play("work"));
        var disabled = scene.CreateWidget(new ButtonWidget(scene, "Disabled") { IsEnabled = false });
        var hidden = scene.CreateWidget(new ButtonWidget(scene, "Hidden"));
        hidden.Hide();

        shown.Press();
        disabled.Press();
        hidden.Press();

        // One press gives one cue; the disabled and the hidden button add neither work nor a
        // click.
        Assert.Equal(["work", SoundCues.Button], Played);
    }
}
