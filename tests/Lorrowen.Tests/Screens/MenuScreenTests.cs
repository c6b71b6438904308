/*
 * Plays the menu of a started game through simulated mouse clicks and key presses, then checks the
 * widgets, the session, the stored preferences and the dialogs raised. The constructor starts the
 * game and answers the welcome dialog, so a test begins with the menu closed and no question in
 * the way. From there a test usually sets session values, calls OpenMenu and then Click, which
 * finds a widget by name below the menu and runs the frame that handles the click. Toasts and
 * dialogs are read back from the recorder, widget state from the live widget tree. Input is
 * scheduled by frame number, so it must be queued before the frame it is meant for is run.
 */
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.Engine.Widgets;
using Lorrowen.Messaging;
using Lorrowen.Screens;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Screens;

/// <summary>The menu as the player meets it: opened, clicked where its buttons are drawn, and closed again.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuScreenTests : IDisposable
{
    /// <summary>
    /// With zero seconds per frame, frames run but the clock stands still, so nothing that depends
    /// on elapsed time moves between two clicks.
    /// </summary>
    private readonly GameFixture _game = new(secondsPerFrame: 0f);
    private readonly DialogRecorder _raised;

    /// <summary>
    /// The recorder is created last, after the welcome dialog has been answered. Created earlier it
    /// could also hold that dialog, and tests that expect a single dialog or no toast would count
    /// it.
    /// </summary>
    public MenuScreenTests()
    {
        _game.Start();
        // A first start welcomes the player with a dialog that rolls the first character.
        _game.Game.DialogManager.TopDialog()?.PressOK();
        _game.RunFrames(1);
        _raised = new DialogRecorder();
    }

    public void Dispose() => _game.Dispose();

    private UIManager Ui => _game.Game.UIManager;

    /// <summary>The widget of that name in the menu; "row/step" looks for the step inside the row.</summary>
    private Widget Find(string path) => path.Split('/').Aggregate(Ui.Menu!, (within, name) =>
        within.SelfAndDescendants().FirstOrDefault(widget => widget.Name == name) ?? throw new InvalidOperationException("No " + path));

    /// <summary>Clicks the middle of the widget as it is drawn, in the next frame.</summary>
    private void Click(string name)
    {
        // The position is read before the frame runs and the click is booked for the frame after
        // the current one. RunFrames(1) then runs exactly that frame, so the click has been
        // handled when this method returns. A hidden widget can be clicked too, which lets tests
        // prove that nothing answers there.
        var rect = Find(name).ScreenRect;
        _game.Mouse.Click(new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), _game.Game.Scene.FrameCount + 1);
        _game.RunFrames(1);
    }

    /// <summary>
    /// The extra frame lets the widgets bring their texts and states up to date with the session,
    /// so session values must be set before this call if a test reads them right afterwards.
    /// </summary>
    private void OpenMenu()
    {
        Ui.ShowMenu();
        _game.RunFrames(1);
    }

    [Fact]
    public void The_menu_starts_closed_with_its_class_page_and_return_button_hidden_and_takes_no_click()
    {
        Assert.False(Ui.Menu!.IsShown);
        Assert.False(Ui.MenuClasses!.IsShown);
        Assert.False(Ui.MenuReturnBtn!.IsShown);

        // An erase that went through would raise the toast "Data deleted.", so an empty toast list
        // shows that the hidden button did not react.
        Click("EraseBtn");

        Assert.Empty(_raised.Toasts);
    }

    [Theory]
    [InlineData("ShareBtn", "There is no sharing in baseball!")]
    [InlineData("HelpBtn", "There is no helping in baseball!")]
    public void Share_and_help_answer_with_their_toasts(string button, string toast)
    {
        OpenMenu();

        Click(button);

        Assert.Equal([toast], _raised.Toasts);
    }

    [Fact]
    public void The_classes_card_opens_the_class_page_back_closes_it_and_return_closes_the_menu()
    {
        OpenMenu();
        // IsActiveInHierarchy also requires the ancestors to be shown, while IsShown is the
        // widget's own flag. Opening is checked with the first, closing with the second.
        Assert.True(Ui.MenuReturnBtn!.IsActiveInHierarchy);

        Click("ClassesBtn");
        Assert.True(Ui.MenuClasses!.IsActiveInHierarchy);
        Click("ClassesBackBtn");
        Assert.False(Ui.MenuClasses.IsShown);
        // The class page is opened a second time so that the return button is pressed while the
        // page is still up. Both the menu and the page must end with their own flags off.
        Click("ClassesBtn");
        Click("MenuReturnBtn");

        Assert.False(Ui.Menu!.IsShown);
        Assert.False(Ui.MenuClasses.IsShown);
    }

    [Theory]
    [InlineData("ClassesBtn", "MenuClasses")]
    [InlineData("ChronicleBtn", "MenuChronicle")]
    public void A_page_laid_over_the_actions_covers_all_of_them_even_the_frame_of_double_speed(string opener, string pageName)
    {
        OpenMenu();
        // Switching double speed on makes its frame visible, which gives the page one more widget
        // to cover.
        Click("DoubleSpeedBtn");
        Click(opener);

        var page = Find(pageName);
        var actions = Find("Actions");
        var cover = page.ScreenRect;
        // What must be covered is each active widget under the actions, leaving out the container
        // itself and the page with its own content.
        var beneath = actions.SelfAndDescendants().Except(page.SelfAndDescendants())
            .Where(widget => widget != actions && widget.IsActiveInHierarchy);
        // A widget peeks out if any one of its edges lies beyond the same edge of the page; edges
        // that coincide count as covered.
        var peeking = beneath.Where(widget => widget.ScreenRect is var rect
            && (rect.X < cover.X || rect.Y < cover.Y || rect.Right > cover.Right || rect.Bottom > cover.Bottom));
        // Without this check the next one could pass merely because the frame was never visible.
        Assert.True(Find("DoubleSpeedOn").IsActiveInHierarchy);
        Assert.Empty(peeking.Select(widget => widget.Name));
    }

    /// <summary>
    /// OFF, LOW, MID and HIGH stand for steps 0 to 3. Both volumes begin at 3, or at 0 when the
    /// target is 3, so the stored value can only match if the click changed it.
    /// </summary>
    [Theory]
    [InlineData("MUSICVolume", "LOW", 1)]
    [InlineData("MUSICVolume", "OFF", 0)]
    [InlineData("EFFECTSVolume", "MID", 2)]
    [InlineData("EFFECTSVolume", "HIGH", 3)]
    public void A_volume_step_is_stored_at_once_and_only_its_marker_shows(string row, string step, int volume)
    {
        (_game.Session.MusVol, _game.Session.SFXVol) = (volume == 3 ? 0 : 3, volume == 3 ? 0 : 3);
        OpenMenu();

        Click(row + "/" + step);

        var music = row.StartsWith("MUSIC", StringComparison.Ordinal);
        Assert.Equal(volume, music ? _game.Session.MusVol : _game.Session.SFXVol);
        Assert.Equal(volume, _game.Preferences.GetInt(music ? "music" : "sfx"));
        // The row itself is part of the search, but its name only ends in "Volume" and does not
        // start with "Vol", so just the markers Vol0 to Vol3 can match. The comparison is
        // case-sensitive.
        var markers = Find(row).SelfAndDescendants().Where(widget => widget.Name.StartsWith("Vol", StringComparison.Ordinal));
        Assert.Equal(["Vol" + volume], markers.Where(marker => marker.IsShown).Select(marker => marker.Name));
    }

    [Fact]
    public void Erasing_everything_frames_the_volume_steps_of_the_settings_in_use_under_the_welcome()
    {
        (_game.Session.MusVol, _game.Session.SFXVol) = (1, 0);
        OpenMenu();

        // The volumes start at 1 and 0, so the expected 3 and 3 can only come from the erase. It
        // must also move the markers within the same frame, although the welcome dialog now lies
        // over the menu.
        Click("EraseBtn");

        Assert.Equal((3, 3), (_game.Session.MusVol, _game.Session.SFXVol));
        foreach (var row in new[] { "MUSICVolume", "EFFECTSVolume" })
        {
            var markers = Find(row).SelfAndDescendants().Where(widget => widget.Name.StartsWith("Vol", StringComparison.Ordinal));
            Assert.Equal(["Vol3"], markers.Where(marker => marker.IsShown).Select(marker => marker.Name));
        }
        Assert.Equal(Enums.DialogPurpose.NewPlayerForced, _game.Game.DialogManager.TopDialog()!.Purpose);
    }

    [Fact]
    public void The_values_that_carry_across_generations_show_on_the_legacy_card_and_the_souls_in_the_header()
    {
        var session = _game.Session;
        (session.Speed, session.Retries, session.MaxPotions, session.DoubleSpeed, session.Classes, session.Souls) = (2.5f, 4, 15, true, 3, 12);

        OpenMenu();

        // The version is read from the session instead of being written out, so this test does not
        // depend on its number. The other texts are fixed by the values set above.
        Assert.Equal(["SPEED: 2.5x", "RETRIES: 4", "VERSION: " + session.Version, "MAX POTIONS: 15", "DOUBLE SPEED: True", "CLASSES: 3"],
            new[] { "Speed", "Retries", "Version", "MaxPotions", "DoubleSpeed", "Classes" }.Select(row => ((TextLabel)Find(row)).Text));
        Assert.Equal("12 SOULS", ((TextLabel)Find("SoulStones")).Text);
    }

    /// <summary>
    /// The first row sits exactly on the limits: speed 1000, 30 potions and 7 classes. The second
    /// sits just below them, with 999.9, 25 and 6, where the cards must still be enabled.
    /// </summary>
    [Theory]
    [InlineData(1000f, 30, 7, false)]
    [InlineData(999.9f, 25, 6, true)]
    public void The_upgrade_cards_are_disabled_with_their_notes_once_nothing_more_can_be_had(float speed, int potions, int classes,
        bool available)
    {
        (_game.Session.Speed, _game.Session.MaxPotions, _game.Session.Classes) = (speed, potions, classes);

        OpenMenu();

        foreach (var (card, note) in new[]
                 {
                     ("NewGenerationBtn", "TOP SPEED REACHED"), ("ClassesBtn", "ALL CLASSES UNLOCKED"), ("PotionsBtn", "POTION LIMIT REACHED"),
                 })
        {
            // Card and note are opposites: a card is enabled while its note is hidden, and
            // disabled once the note shows.
            Assert.Equal(available, ((ButtonWidget)Find(card)).IsEnabled);
            Assert.Equal(!available, Find(note).IsShown);
        }
    }

    /// <summary>
    /// With n classes unlocked, the first n read PURCHASED, the next one shows its price and the
    /// rest are LOCKED. The prices seen here are five souls times the class number: 10 for the
    /// second, 20 for the fourth, 35 for the seventh.
    /// </summary>
    [Theory]
    [InlineData(1, "PURCHASED,10 SOULS,LOCKED,LOCKED,LOCKED,LOCKED,LOCKED")]
    [InlineData(3, "PURCHASED,PURCHASED,PURCHASED,20 SOULS,LOCKED,LOCKED,LOCKED")]
    [InlineData(6, "PURCHASED,PURCHASED,PURCHASED,PURCHASED,PURCHASED,PURCHASED,35 SOULS")]
    public void The_class_page_shows_the_seven_classes_in_the_order_they_unlock(int classes, string states)
    {
        _game.Session.Classes = classes;
        OpenMenu();
        Click("ClassesBtn");
        // The page opens in the course of the click's frame, so one more frame gives its buttons a
        // full update before their texts are read.
        _game.RunFrames(1);

        var buttons = Enumerable.Range(1, 7).Select(number => Find("Class" + number + "Btn")).ToList();
        // Single fails if a button has no child named State or more than one. The class itself is
        // recognised below by the name of the button's first label, not by its text.
        Assert.Equal(states.Split(','), buttons.Select(button => ((TextLabel)button.Children.Single(child => child.Name == "State")).Text));
        Assert.Equal(["WARRIOR", "WHITE MAGE", "ARCHER", "BARD", "BLACK MAGE", "NINJA", "BARBARIAN"],
            buttons.Select(button => button.Children.OfType<TextLabel>().First().Name));
    }

    [Fact]
    public void Escape_opens_the_menu_and_closes_it_again()
    {
        // The constructor has already run frame 1. The first pair of frames below is 2 and 3, the
        // second 4 and 5, so each pair contains one press of Escape.
        _game.Keyboard.Press(Key.Escape, 2).Press(Key.Escape, 4);

        _game.RunFrames(2);
        Assert.True(Ui.Menu!.IsShown);
        _game.RunFrames(2);
        Assert.False(Ui.Menu.IsShown);
    }

    /// <summary>
    /// Twelve souls are enough for both the potions at 5 and the second class at 10. Class 1 is
    /// already owned, so it raises a plain notice with purpose OK instead of a purchase question.
    /// </summary>
    [Theory]
    [InlineData("NewGenerationBtn", Enums.DialogPurpose.NewPlayer, "Are you sure you want to create a new character?")]
    [InlineData("PotionsBtn", Enums.DialogPurpose.MaxPotions, "Do you want to spend <b>5 Souls</b>")]
    [InlineData("Class1Btn", Enums.DialogPurpose.OK, "<b>Warrior</b>")]
    [InlineData("Class2Btn", Enums.DialogPurpose.Class2, "*READ CAREFULLY*")]
    public void The_new_generation_the_potions_and_the_classes_ask_first(string button, Enums.DialogPurpose purpose, string start)
    {
        _game.Session.Souls = 12;
        OpenMenu();
        // The class buttons lie on the class page, which has to be opened before they can be
        // clicked.
        if (button.StartsWith("Class", StringComparison.Ordinal))
            Click("ClassesBtn");

        Click(button);

        var dialog = Assert.Single(_raised.Dialogs);
        Assert.Equal(purpose, dialog.Purpose);
        Assert.StartsWith(start, dialog.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Double_speed_and_erase_act_at_once_and_say_so()
    {
        OpenMenu();

        Click("DoubleSpeedBtn");
        Assert.True(_game.Session.DoubleSpeed);
        Click("EraseBtn");

        // The toasts are compared as a list, so their order and the absence of further ones are
        // checked as well.
        Assert.Equal(["<b>Double Speed</b> is now enabled. This will enable a small advertisement on the main screen.", "Data deleted."], _raised.Toasts);
    }

    [Fact]
    public void The_double_speed_card_is_framed_exactly_while_double_speed_is_on()
    {
        OpenMenu();
        var frame = Find("DoubleSpeedOn");
        var framed = new List<bool> { frame.IsShown };

        // The card is a toggle: the first click switches the frame on, the second switches it off
        // again.
        Click("DoubleSpeedBtn");
        framed.Add(frame.IsShown);
        Click("DoubleSpeedBtn");
        framed.Add(frame.IsShown);

        Assert.Equal([false, true, false], framed);
    }

    [Fact]
    public void Escape_cancels_a_question_over_the_menu_first_and_closes_the_menu_with_the_next_press()
    {
        OpenMenu();
        Click("NewGenerationBtn");
        var dialogs = _game.Game.DialogManager;
        // The presses fall in two consecutive frames. The first may only cancel the question; if
        // it also reached the menu, the menu would already be closed after one frame.
        _game.Keyboard.Press(Key.Escape, _game.Game.Scene.FrameCount + 1).Press(Key.Escape, _game.Game.Scene.FrameCount + 2);

        _game.RunFrames(1);
        Assert.Null(dialogs.TopDialog());
        Assert.True(Ui.Menu!.IsShown);
        _game.RunFrames(1);
        Assert.False(Ui.Menu.IsShown);
    }

    [Fact]
    public void Escape_leaves_a_notice_that_must_be_confirmed_and_the_menu_behind_it_alone()
    {
        // A dialog with purpose OK and an empty second button offers no way to cancel, so Escape
        // must leave it up. It must not open the closed menu behind it either.
        Events.InvokeShowDialog("Notice", Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "");
        _game.Keyboard.Press(Key.Escape, _game.Game.Scene.FrameCount + 1);

        _game.RunFrames(1);

        Assert.NotNull(_game.Game.DialogManager.TopDialog());
        Assert.False(Ui.Menu!.IsShown);
    }

    [Fact]
    public void While_a_question_is_up_the_menu_behind_it_takes_no_click()
    {
        OpenMenu();
        Click("NewGenerationBtn");

        // Neither click may get past the question. Share would add a toast and a second press on
        // the new generation card would add another dialog, so one dialog in total proves that
        // both were stopped.
        Click("ShareBtn");
        Click("NewGenerationBtn");

        Assert.Empty(_raised.Toasts);
        Assert.Single(_raised.Dialogs);
    }
}
