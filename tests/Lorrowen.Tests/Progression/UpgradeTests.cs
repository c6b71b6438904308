/*
 * Drives the upgrade menu of a started game the way a player would and checks what it offers,
 * charges, stores and announces. Each test sets up the session or character, calls a menu handler,
 * and answers the dialog that opens with OK or Cancel; a few handlers act without asking. Results
 * are read from the live session, the preference store, the save file and a recorder of dialogs,
 * toasts and music. xUnit builds a new instance for each test, so each case starts from its own
 * game with the welcome dialog already dismissed.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Progression;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Progression;

/// <summary>
/// xUnit does not run tests of one collection side by side, which matters because events such as
/// Events.SetMenu are static and shared by whatever game is running.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeTests : IDisposable
{
    private const string NewCharacterToast = "A new character was added.";

    private readonly GameFixture _game = new GameFixture().Start();
    /// <summary>
    /// Initialisers run in the order written and before the constructor body, so the welcome dialog
    /// is already open when recording begins. Tests can therefore count music and toasts from zero.
    /// </summary>
    private readonly DialogRecorder _raised = new();

    public UpgradeTests() => TopDialog().PressDestroy(); // the welcome dialog of the first start

    public void Dispose() => _game.Dispose();

    private UIManager Menu => _game.Game.UIManager;
    private Session Session => _game.Session;

    /// <summary>
    /// Looks up the topmost dialog at each call, so it must be read again after another one opens.
    /// With no dialog open, the caller's next member access throws and the test fails.
    /// </summary>
    private UIDialog TopDialog() => _game.Game.DialogManager.TopDialog()!;

    [Fact]
    public void The_new_generation_offer_names_the_speed_the_souls_the_generation_and_the_cap()
    {
        // Level 3 from speed 1 is offered 1.1x, and level 21 further down gives 2x: both fit 0.05
        // for each level above the first.
        _game.User.Stats.Level = 3;

        Menu.OnNewGamePressed();

        Assert.Equal(new RaisedDialog(
            "Are you sure you want to create a new character?\r\n\r\nThe new character will learn from past characters, and will operate at "
            + "<b>1.1x</b> efficiency and you will collect <b>1 Souls</b> for upgrades.  This is the 1 generation and you have a MAX efficiency of 10x.",
            Enums.DialogTypes.Dialog, Enums.DialogPurpose.NewPlayer, "YES", "NO"), _raised.Last);
        Assert.Equal(Enums.MusicTypes.Other, _raised.Music.Single());
        // Opening the offer only quotes the numbers; retries, speed and souls stay as they were
        // until it is confirmed.
        Assert.Equal((0, 1f, 0), (Session.Retries, Session.Speed, Session.Souls));
    }

    /// <summary>
    /// Both speeds are exact in binary, so they are true halves at the third decimal. 1.0625 lies
    /// between 1.062 and 1.063 and goes down to the even 2; 1.1875 lies between 1.187 and 1.188 and
    /// goes up to the even 8.
    /// </summary>
    [Theory]
    [InlineData(1.0625f, "1.062")]
    [InlineData(1.1875f, "1.188")]
    public void The_friendly_speed_rounds_halves_to_even(float speed, string shown)
    {
        Session.Speed = speed;

        Menu.OnNewGamePressed();

        Assert.Contains("<b>" + shown + "x</b> efficiency", _raised.Last.Message);
        var lines = _game.Log.Entries.Where(entry => entry.Level == LogLevel.Information).Select(entry => entry.Text).ToList();
        // The filter matches both log lines, so their order and number are checked too. The
        // invariant culture keeps the decimal point whatever the machine's locale.
        Assert.Equal(["Speed: " + speed.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), "Friendly Speed: " + shown],
            lines.Where(line => line.Contains("Speed: ")));
    }

    [Fact]
    public void Confirming_a_new_generation_pays_and_stores_the_souls_and_saves_the_new_character_at_once()
    {
        _game.User.Stats.Level = 21;
        var menuStates = new List<bool>();
        // Subscribed before the menu is used, so the single false expected below covers opening
        // the offer as well as confirming it.
        Events.SetMenu += menuStates.Add;
        Menu.OnNewGamePressed();

        TopDialog().PressOK();
        // The save file is written by a worker, so it must finish before the file is read. No
        // frame is run here, which shows that the save does not wait for one.
        _game.Loader.WaitForWrites();

        Assert.Equal((1, 2f, 5, 1.75f), (Session.Retries, Session.Speed, Session.Souls, Session.SoulSpeed));
        Assert.Equal((1, 2f, 5), (_game.Preferences.GetInt("retries"), _game.Preferences.GetFloat("speed"), _game.Preferences.GetInt("souls")));
        Assert.Equal((false, 1), (_game.User.IsBlankUser, _game.User.Stats.Level));
        Assert.False(_game.Loader.IsSavePending);
        Assert.Equal(_game.User.PlayerName, UserSaveFormat.Read(File.ReadAllBytes(_game.Loader.Path)).PlayerName);
        Assert.Equal([false], menuStates);
        Assert.Equal([NewCharacterToast], _raised.Toasts);
        // Closing the menu asks for the main track, and so does the answered dialog.
        Assert.Equal([Enums.MusicTypes.Other, Enums.MusicTypes.Main, Enums.MusicTypes.Main], _raised.Music);
    }

    [Fact]
    public void Unlocking_the_second_class_with_12_souls_resets_the_speed_and_celebrates_after_the_new_character()
    {
        // Souls end at 3: 12 less the price of 10, plus 1 paid by the new generation. The high
        // speed and soul speed are there to show that both start over.
        Session.Souls = 12;
        Session.Speed = 4f;
        Session.SoulSpeed = 3.75000024f;
        _game.User.Stats.Level = 3;

        Menu.OnUnlockClass(2);

        Assert.Equal(new RaisedDialog(
            "*READ CAREFULLY*\r\nDo you want to spend <b>10 Souls</b> to unlock the <b>WhiteMage</b> class?  "
            + "White Mages can use magic to heal and attack.  There is a chance your next character will randomly pick this character class.  "
            + "This also raises your maximum speed multiplier to 20.\r\n\r\nThis will immediately reset your character AND reset your efficiency to 1x.",
            Enums.DialogTypes.Dialog, Enums.DialogPurpose.Class2, "YES", "NO"), _raised.Last);

        TopDialog().PressOK();

        // The speed starts again from 1: level 3 gives 1.1, which passes target 1 once more.
        Assert.Equal((2, 3, 1.1f, 1.04999995f, 1), (Session.Classes, Session.Souls, Session.Speed, Session.SoulSpeed, Session.Retries));
        Assert.Equal((2, 3), (_game.Preferences.GetInt("classes"), _game.Preferences.GetInt("souls")));
        // The order matters: the new character is announced before the unlocked class.
        Assert.Equal([NewCharacterToast,
            "Upgrade <b>WHITEMAGE CLASS</b> unlocked!  Your character & efficiency has been reset.  Your MAX effeciency is now 20x."], _raised.Toasts);
    }

    [Fact]
    public void An_unlocked_class_shows_its_description_with_a_single_button_and_changes_nothing()
    {
        Menu.OnUnlockClass(1);

        Assert.Equal(new RaisedDialog("<b>Warrior</b>\r\nWarriors are a balanced attack unit.  ", Enums.DialogTypes.Dialog,
            Enums.DialogPurpose.OK, "OK", ""), _raised.Last);
        Assert.False(TopDialog().HasTwoButtons);
        TopDialog().PressOK();
        Assert.Equal((1, 0, 0), (Session.Classes, Session.Souls, Session.Retries));
        Assert.Equal([Enums.MusicTypes.Other, Enums.MusicTypes.Main], _raised.Music);
    }

    /// <summary>
    /// Three souls are 2 short of the price; exactly 5 is enough, so the limit itself is included.
    /// </summary>
    [Theory]
    [InlineData(3, "You need to collect 2 more souls to unlock this upgrade.")]
    [InlineData(5, "Do you want to spend <b>5 Souls</b> to increase your max potions to 10?")]
    public void The_potion_offer_asks_for_5_souls(int souls, string message)
    {
        Session.Souls = souls;

        Menu.OnIncreasePotions();

        Assert.Equal(message, _raised.Last.Message);
        Assert.Equal(souls < 5 ? Enums.DialogPurpose.OK : Enums.DialogPurpose.MaxPotions, _raised.Last.Purpose);
    }

    [Fact]
    public void Confirming_the_potion_offer_raises_the_limit_by_5_for_5_souls()
    {
        Session.Souls = 5;
        Menu.OnIncreasePotions();

        TopDialog().PressOK();

        Assert.Equal((10, 0), (Session.MaxPotions, Session.Souls));
        Assert.Equal((10, 0), (_game.Preferences.GetInt("potions"), _game.Preferences.GetInt("souls")));
        Assert.Equal(["Upgrade <b>MAX POTIONS 10</b> unlocked!"], _raised.Toasts);
    }

    [Fact]
    public void Cancelling_an_offer_changes_nothing_but_the_music()
    {
        Session.Souls = 12;
        Menu.OnUnlockClass(2);

        TopDialog().PressCancel();

        Assert.Equal((1, 12, 0), (Session.Classes, Session.Souls, Session.Retries));
        // The 12 souls were set on the session alone, so a missing key proves that cancelling
        // wrote nothing to the store.
        Assert.False(_game.Preferences.HasKey("souls"));
        Assert.Equal([Enums.MusicTypes.Other, Enums.MusicTypes.Main], _raised.Music);
    }

    // Offers opened together: the second confirmation finds the first one's purchase made.
    [Theory]
    [InlineData("potions", 5, 5, 10, 0, 1, "You need to collect 5 more souls to unlock this upgrade.")]
    [InlineData("potions", 20, 25, 30, 15, 1, null)] // the limit reached 30: the offer is gone
    [InlineData("class", 12, 5, 5, 2, 2, null)] // class 2 is unlocked now: the offer is gone
    [InlineData("class", 25, 5, 5, 15, 2, null)]
    public void A_confirmation_checks_the_offer_again_and_changes_nothing_when_it_no_longer_holds(
        string offer, int souls, int maxPotions, int maxPotionsAfter, int soulsAfter, int classesAfter, string? notice)
    {
        Session.Souls = souls;
        Session.MaxPotions = maxPotions;
        Action open = offer == "potions" ? Menu.OnIncreasePotions : () => Menu.OnUnlockClass(2);
        open();
        // Both dialogs are opened before either is answered, and each is kept because the second
        // one covers the first.
        var first = TopDialog();
        open();
        var second = TopDialog();

        first.PressOK();
        // Taken between the two confirmations, so that only dialogs raised by the second are
        // compared. In the first case 5 souls buy the limit of 10 and leave 0, so the second
        // raises the notice; with 25 souls 15 remain, enough for another 10, yet the class is not
        // charged twice.
        var raisedBefore = _raised.Raised.Count;
        var storedSouls = _game.Preferences.GetInt("souls");
        second.PressOK();

        Assert.Equal((maxPotionsAfter, soulsAfter, classesAfter), (Session.MaxPotions, Session.Souls, Session.Classes));
        Assert.Equal(soulsAfter, storedSouls);
        var afterSecond = _raised.Raised.Skip(raisedBefore).ToList();
        Assert.Equal(notice is null ? [] : [new RaisedDialog(notice, Enums.DialogTypes.Dialog, Enums.DialogPurpose.OK, "OK", "")], afterSecond);
        Assert.Equal(Enums.MusicTypes.Main, _raised.Music[^1]);
    }

    [Fact]
    public void Double_speed_switched_twice_is_off_again_stored_as_False_with_a_toast_each_time()
    {
        Menu.OnTurboPressed();
        // The setting is stored as the text of a bool, not as a number, so both spellings are
        // pinned here.
        Assert.Equal((true, "True"), (Session.DoubleSpeed, _game.Preferences.GetString("doublespeed")));
        Menu.OnTurboPressed();

        Assert.Equal((false, "False"), (Session.DoubleSpeed, _game.Preferences.GetString("doublespeed")));
        Assert.Equal(["<b>Double Speed</b> is now enabled. This will enable a small advertisement on the main screen.",
            "<b>Double Speed</b> is now disabled."], _raised.Toasts);
    }

    [Fact]
    public void Erasing_everything_empties_the_store_forgets_the_session_and_asks_for_a_first_character()
    {
        _game.Game.GameEvents.GenerateNewCharacter();
        _game.RunFrames(1);
        (Session.Souls, Session.Classes, Session.Retries, Session.MusVol) = (9, 3, 4, 1);
        // Puts the changed values in the store first; otherwise the missing keys checked after the
        // erase would prove nothing.
        _game.Loader.WriteSession();

        Menu.OnResetEverything();

        Assert.Equal(["Data deleted."], _raised.Toasts);
        Assert.False(_game.Preferences.HasKey("souls") || _game.Preferences.HasKey("classes"));
        // The blank character is written at once, on the save's worker; a frame waits for it.
        _game.RunFrames(1);
        Assert.True(UserSaveFormat.Read(File.ReadAllBytes(_game.Loader.Path)).IsBlankUser);
        // Nothing of the erased settings comes back with the next session write.
        var fresh = new Session();
        // Comparing with a new session keeps the test right if a default changes, and each value
        // set above differs from its default.
        Assert.Equal((fresh.Souls, fresh.Classes, fresh.Retries, fresh.MusVol), (Session.Souls, Session.Classes, Session.Retries, Session.MusVol));
        Assert.Empty(_game.User.RPGMessages);
        Assert.Equal((GameManager.WelcomeMessage, Enums.DialogPurpose.NewPlayerForced), (_raised.Last.Message, _raised.Last.Purpose));
    }
}
