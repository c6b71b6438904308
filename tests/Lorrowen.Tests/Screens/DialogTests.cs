/*
 * Runs the whole game headless and checks how messages become dialogs and toasts on screen. Each
 * test raises a message through the static Events class or a scripted key, then reads the widgets
 * under the game's DialogParent and the music changes held by the recorder. The constructor starts
 * a game from a save file for each test, as xUnit builds a new instance per test case, and Dispose
 * ends it. Time moves only when a test calls RunFrames, so whatever is checked before that call
 * happened within the raise or the press itself.
 */
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Screens;

/// <summary>
/// Events is static, so a message raised here reaches whatever listens in the process. Sharing one
/// xUnit collection keeps these classes from running in parallel and hearing each other.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DialogTests : IDisposable
{
    private readonly GameFixture _game;
    private readonly DialogRecorder _raised;

    public DialogTests()
    {
        _game = new GameFixture();
        // A long wait: the character does nothing (and raises no toast of its own) while the dialogs are tried.
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        // The order matters: the save file has to exist before the start reads it, and the
        // recorder comes last so that nothing raised during the start gets into its lists.
        _game.Start();
        _raised = new DialogRecorder();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the live children at each call, in stacking order with the topmost last, so call it
    /// again after an answer instead of keeping an old array.
    /// </summary>
    private UIDialog[] Shown() => _game.Game.DialogParent.Children.Select(widget => widget.GetComponent<UIDialog>()!).ToArray();

    private static void Raise(Enums.DialogTypes type, Enums.DialogPurpose purpose, string message = "Hello", string btn1 = "OK", string btn2 = "") =>
        Events.InvokeShowDialog(message, type, purpose, btn1, btn2);

    [Fact]
    public void A_dialog_for_a_confirmation_shows_one_button_and_hides_the_second_with_the_flex()
    {
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK);

        var dialog = Shown().Single();
        Assert.True(dialog.IsActive);
        Assert.Equal(("Hello", "OK", ""), (dialog.BodyText!.Text, dialog.Btn1Text!.Text, dialog.Btn2Text!.Text));
        // The label's parent is the button itself, so this checks that the button is gone and not
        // merely empty.
        Assert.False(dialog.Btn2Text.Parent!.IsShown || dialog.Flex!.IsShown);
        Assert.Equal([Enums.MusicTypes.Other], _raised.Music);
    }

    [Fact]
    public void A_choice_keeps_both_buttons_and_each_answer_reaches_the_manager_and_returns_the_music()
    {
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.MaxPotions, btn1: "YES", btn2: "NO");
        var dialog = Shown().Single();
        Assert.True(dialog.HasTwoButtons);
        Assert.Equal(("YES", "NO"), (dialog.Btn1Text!.Text, dialog.Btn2Text!.Text));

        ((ButtonWidget)dialog.Btn2Text.Parent!).Press();

        Assert.Empty(Shown());
        Assert.Equal([Enums.MusicTypes.Other, Enums.MusicTypes.Main], _raised.Music);
        // NO buys nothing and leaves the limit at 5; an accepted purchase makes it 10, as the
        // Enter and Escape theory below shows.
        Assert.Equal(5, _game.Session.MaxPotions);
    }

    [Fact]
    public void A_toast_shows_its_message_leaves_the_music_alone_and_goes_by_itself_after_its_delay()
    {
        // Placed at the front so that this layout is chosen ahead of the scene's own toast
        // template.
        _game.Game.DialogManager.DialogTemplates.Insert(0, new Template<UIDialog>(_game.Game.Scene, LabelledToast));

        Raise(Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "Saved", "OK", "CANCEL");

        var toast = Shown().Single();
        Assert.Equal(("Saved", "YES", "NO"), (toast.BodyText!.Text, toast.Btn1Text!.Text, toast.Btn2Text!.Text));
        Assert.Empty(_raised.Music);
        // The delay is 2 seconds and a frame lasts one: the toast outlives the first frame and
        // goes in the second.
        _game.RunFrames(1);
        Assert.Single(Shown());
        _game.RunFrames(1);
        Assert.Empty(Shown());
        // Going by itself counts as neither OK nor cancel, since both listeners would have raised
        // this count.
        Assert.Equal(0, _answers);
    }

    // The frame that shows the toast has already had its time when the toast appears; a frame lasts a second here.
    [Fact]
    public void A_toast_shown_during_a_frame_stays_up_its_whole_delay_from_then_on()
    {
        _game.Keyboard.Press(Key.T, 1);
        _game.RunFrames(1);
        var toast = Shown().Single();
        var delayInFrames = (int)toast.DestroyDelay;
        // Proves that the cast cut nothing off; with a fractional delay the frame counts below
        // would be wrong.
        Assert.Equal(delayInFrames, toast.DestroyDelay);

        // With a delay of 3, for example, the toast would still be up after 2 more frames and be
        // removed in the third. The variable is kept because Shown() no longer lists a removed
        // toast.
        _game.RunFrames(delayInFrames - 1);
        Assert.False(toast.IsRemoved);
        _game.RunFrames(1);
        Assert.True(toast.IsRemoved);
    }

    [Fact]
    public void Dialogs_stack_in_order_and_answering_the_upper_one_leaves_the_lower_one_up()
    {
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "first");
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "second");
        // A value that is neither Dialog nor Toast. It must add no widget and no music change,
        // which the two lists below confirm by holding nothing for it.
        Raise((Enums.DialogTypes)7, Enums.DialogPurpose.OK, "neither kind");

        Assert.Equal(["first", "second"], Shown().Select(dialog => dialog.BodyText!.Text));
        Shown()[1].PressOK();
        Shown()[0].PressOK(); // pressed twice in one frame, answered once
        // No frame has run since the presses, so an answered dialog leaves the parent at once and
        // not at the next frame.
        Assert.Empty(Shown());
        // Every dialog asks for Other when shown and for Main when answered, so two dialogs give
        // two of each, even though the first Main comes while the lower dialog is still up.
        Assert.Equal([Enums.MusicTypes.Other, Enums.MusicTypes.Other, Enums.MusicTypes.Main, Enums.MusicTypes.Main], _raised.Music);
    }

    [Fact]
    public void Key_R_offers_a_new_user_and_key_T_shows_a_test_toast_in_the_same_frame_R_first()
    {
        _game.Keyboard.Press(Key.R, 1).Press(Key.T, 1);

        _game.RunFrames(1);

        Assert.Equal([
            new RaisedDialog("New user prompt", Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "NEW", "CANCEL"),
            new RaisedDialog("New toast", Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", ""),
        ], _raised.Raised);
        Assert.Equal([Enums.DialogTypes.Dialog, Enums.DialogTypes.Toast], Shown().Select(dialog => dialog.DialogType));
        // One entry for two messages: the dialog changed the music, the toast did not.
        Assert.Equal([Enums.MusicTypes.Other], _raised.Music);
    }

    // The purpose, the key, and what is left up: the lower dialog always stays.
    [Theory]
    [InlineData(Enums.DialogPurpose.MaxPotions, Key.Enter, 1, 10)]
    [InlineData(Enums.DialogPurpose.MaxPotions, Key.Escape, 1, 5)]
    [InlineData(Enums.DialogPurpose.OK, Key.Enter, 1, 5)]
    [InlineData(Enums.DialogPurpose.OK, Key.Escape, 2, 5)] // a single button offers no cancel
    public void Enter_answers_the_top_dialog_with_OK_and_Escape_cancels_it(Enums.DialogPurpose purpose, Key key, int left, int maxPotions)
    {
        _game.Session.Souls = 5;
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "lower");
        // Both labels are passed for either purpose. With OK the second button is dropped all the
        // same, so the purpose decides whether Escape has anything to cancel, not the label.
        Raise(Enums.DialogTypes.Dialog, purpose, "upper", "YES", "NO");
        _game.Keyboard.Press(key, 1);

        _game.RunFrames(1);

        // Toasts are filtered out, so one raised in reply to an answer does not disturb the count.
        var dialogs = Shown().Where(dialog => dialog.DialogType == Enums.DialogTypes.Dialog).Select(dialog => dialog.BodyText!.Text);
        Assert.Equal(new[] { "lower", "upper" }.Take(left), dialogs);
        Assert.Equal(maxPotions, _game.Session.MaxPotions);
    }

    /// <summary>
    /// The body text has to stay a direct child of the panel, or this measures the wrong rectangle.
    /// </summary>
    private static Rect PanelOf(UIDialog dialog) => dialog.BodyText!.Parent!.ScreenRect;

    // The headless screen measures every character 0.55 of the font's size wide; the body is 552 wide, 50 such characters at 20.
    [Fact]
    public void A_dialog_grows_about_its_centre_to_hold_a_long_text_and_keeps_its_least_size_for_a_short_one()
    {
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "Short");
        // Ten words with their spaces take 49 characters and an eleventh would need 54, so at 50 a
        // line the 120 words wrap into 12 lines.
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, string.Join(" ", Enumerable.Repeat("word", 120)));
        var (small, large) = (PanelOf(Shown()[0]), PanelOf(Shown()[1]));

        Assert.Equal(Theme.DialogSize, new Vector2F(small.Width, small.Height));
        Assert.InRange(large.Height, Theme.DialogSize.Y + 1f, Theme.DialogScreenShare * 720f);
        Assert.Equal((small.X + small.Width / 2f, small.Y + small.Height / 2f), (large.X + large.Width / 2f, large.Y + large.Height / 2f));
        var body = Shown()[1].BodyText!;
        Assert.Equal(0, body.ScrolledLines);
        Assert.False(body.Children.Single().IsShown); // no scroll bar
    }

    [Fact]
    public void A_text_longer_than_a_dialog_may_grow_shows_whole_lines_and_the_wheel_over_the_top_dialog_scrolls_them()
    {
        // Forty short lines that need no wrapping. The scroll limit of 40 - inSight below holds
        // only if "\r\n" counts as one line break.
        var lines = string.Join("\r\n", Enumerable.Range(1, 40).Select(line => "Line " + line));
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, lines);
        // Both dialogs have text to scroll and both lie under the pointer, so only the stacking
        // order can keep the lower one still.
        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, lines);
        var (lower, upper) = (Shown()[0].BodyText!, Shown()[1].BodyText!);
        var lineHeight = _game.Services.LabelMeasure.Measure(upper, upper.ScreenRect.Width, 1f).LineHeight;
        // Rounding absorbs float noise; the next check then demands that the height is a whole
        // number of lines, so no line is cut in half.
        var inSight = (int)MathF.Round(upper.ScreenRect.Height / lineHeight);
        Assert.Equal(inSight * lineHeight, upper.ScreenRect.Height, 0.01f);
        Assert.True(PanelOf(Shown()[1]).Height <= Theme.DialogScreenShare * 720f);
        var bar = upper.Children.Single();
        Assert.True(bar.IsShown);

        var centre = new Vector2F(640f, 360f);
        // One event per frame: a notch down, then 100 notches down to run far past the end, then a
        // notch up.
        _game.Mouse.MoveTo(centre, 1).Wheel(-1f, 1).Wheel(-100f, 2).Wheel(1f, 3);
        _game.RunFrames(1);
        Assert.Equal((0, BodyScroll.LinesPerNotch), (lower.ScrolledLines, upper.ScrolledLines));
        _game.RunFrames(1);
        Assert.Equal(40 - inSight, upper.ScrolledLines); // the last line at the bottom, and no further
        Assert.Equal(1f, bar.Children.Single().Placement.AnchorMax.Y);
        _game.RunFrames(1);
        // The surplus of the 100 notches was dropped and not stored, so the first notch back moves
        // the text at once.
        Assert.Equal(40 - inSight - BodyScroll.LinesPerNotch, upper.ScrolledLines);
        Assert.Equal(0, lower.ScrolledLines);
    }

    [Fact]
    public void A_scene_without_a_template_of_the_kind_logs_the_fault_and_shows_nothing()
    {
        _game.Game.DialogManager.DialogTemplates.Clear();

        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "lost");

        Assert.Empty(Shown());
        // A dialog that never appears can never be answered, so a music change here would never be
        // returned.
        Assert.Empty(_raised.Music);
        Assert.Contains(_game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Text.EndsWith("not shown: lost", StringComparison.Ordinal));
    }

    [Fact]
    public void An_inactive_manager_shows_nothing()
    {
        _game.Game.DialogManager.Widget.Hide();

        Raise(Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK);

        Assert.Empty(Shown());
    }

    /// <summary>
    /// Counts OK and cancel answers of LabelledToast together. It starts at zero in each test
    /// because xUnit makes a new instance.
    /// </summary>
    private int _answers;

    // A toast layout with button labels, to show that a toast's labels never take the raiser's texts.
    private UIDialog LabelledToast(Scene scene)
    {
        var root = new Widget(scene, "LabelledToast");
        root.Hide();
        var dialog = root.AddComponent(new UIDialog
        {
            DialogType = Enums.DialogTypes.Toast,
            AutoDestroy = true,
            DestroyDelay = 2f,
            BodyText = root.Add(new TextLabel(scene, "Body")),
            Btn1Text = root.Add(new TextLabel(scene, "Yes")),
            Btn2Text = root.Add(new TextLabel(scene, "No")),
        });
        dialog.OnOK.AddListener(() => _answers++);
        dialog.OnCancel.AddListener(() => _answers++);
        return dialog;
    }
}
