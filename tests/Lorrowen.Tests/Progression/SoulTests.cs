/*
 * Checks how a character's level turns into speed, how speed turns into Souls through a table of
 * rising targets, and which dialog a start shows when the save is absent, unreadable or holds a
 * character. The soul tests set the session and the user's level, ask GetNewSpeed for the next
 * speed, then hand it to GetSouls and UpdateSoulCount. The start tests write user.data before
 * calling Start, so that the start finds it. Classes that name the same xunit collection run one
 * after another, which matters because GameManager.Inst is static.
 */
using System.Globalization;
using Lorrowen.Progression;
using Lorrowen.State;
using Lorrowen.Tests.Support;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Progression;

[Collection(GameCollection.Name)]
public sealed class SoulTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test and theory row, so speed, Souls and
    /// stored preferences begin afresh in every case.
    /// </summary>
    private readonly GameFixture _game = new GameFixture().Start();

    public void Dispose() => _game.Dispose();

    private GameManager Manager => _game.Game.GameManager;

    /// <summary>
    /// Nine significant digits tell any two floats apart, so comparing these strings compares exact
    /// values: 2.8f gives 2.79999995, while target 8 gives 2.80000019.
    /// </summary>
    private static string Exact(float value) => value.ToString("G9", CultureInfo.InvariantCulture);

    [Fact]
    public void Scene_start_builds_the_tables_with_the_63_soul_targets_bit_for_bit_and_keeps_the_game_running_in_the_background()
    {
        var targets = Manager.SoulTargets;

        // The listed values fit steps that widen by 0.05: from 1, target 1 adds 0.05, target 2
        // adds 0.10 and target 3 adds 0.15, giving 1.05, 1.15 and 1.3. The odd last digits are
        // float rounding.
        Assert.Equal(63, targets.Count);
        (int Target, string Value)[] telling =
        [
            (1, "1.04999995"), (2, "1.14999998"), (3, "1.29999995"), (4, "1.5"), (5, "1.75"), (6, "2.04999995"),
            (7, "2.4000001"), (8, "2.80000019"), (18, "9.55000114"), (19, "10.500001"), (39, "39.9999924"),
            (52, "69.8999786"), (53, "72.5499802"), (63, "101.799965"),
        ];
        Assert.Equal(telling.Select(row => row.Value), telling.Select(row => Exact(targets[row.Target - 1])));
        // A table typed in as rounded decimals would fail here, and it could shift the exact speed
        // at which a Soul is paid.
        Assert.NotEqual(2.8f, targets[7]);
        Assert.Equal(targets.Order(), targets);
        Assert.Same(Manager, GameManager.Inst);
        Assert.Equal((true, false), (_game.Services.Switches.RunInBackground, _game.Services.Switches.GyroscopeEnabled));
        Assert.Equal((141, 7), (Manager.Weapons.Count, Manager.CharacterDescriptions.Count));
    }

    // Speed, soul speed, classes and level of the character replaced; the new speed, Souls paid, soul speed after.
    [Theory]
    [InlineData(1f, 1f, 1, 1, "1", 0, "1")]
    [InlineData(1f, 1f, 1, 2, "1.04999995", 0, "1")] // equal to target 1, which is not passed
    [InlineData(1f, 1f, 1, 3, "1.10000002", 1, "1.04999995")]
    [InlineData(1f, 1f, 1, 21, "2", 5, "1.75")]
    [InlineData(2f, 1.75f, 1, 21, "4", 5, "3.75000024")] // the following generation: targets 6 to 10
    [InlineData(1f, 1f, 1, 200, "10", 18, "9.55000114")] // capped at 10 with one class
    [InlineData(1f, 1f, 7, 2000, "70", 52, "69.8999786")] // capped at 70 with seven
    [InlineData(3f, 3.75000024f, 1, 1, "3", 0, "3.75000024")] // below the soul speed nothing is paid
    [InlineData(1f, 1f, 1, 0, "1", 0, "1")] // a level below 1 counts as 1
    public void A_new_speed_grows_five_percent_a_level_up_to_the_cap_and_pays_each_target_passed_once(
        float speed, float soulSpeed, int classes, int level, string newSpeed, int souls, string soulSpeedAfter)
    {
        var session = _game.Session;
        (session.Speed, session.SoulSpeed, session.Classes) = (speed, soulSpeed, classes);
        _game.User.Stats.Level = level;

        // Each level above 1 adds a twentieth of the old speed: speed 2 at level 21 gives 2 * (1 +
        // 20 * 0.05) = 4. From soul speed 1.75 that passes 2.05, 2.4, 2.8, 3.25 and 3.75, hence 5
        // Souls.
        var next = session.GetNewSpeed();
        // GetSouls has to be asked first: UpdateSoulCount raises SoulSpeed to the last target
        // passed, after which the same speed would earn nothing.
        var announced = Manager.GetSouls(next, session.SoulSpeed);
        Manager.UpdateSoulCount(next);

        Assert.Equal(newSpeed, Exact(next));
        Assert.Equal((souls, souls), (announced, session.Souls));
        Assert.Equal(soulSpeedAfter, Exact(session.SoulSpeed));
        // The payout is stored at once; when nothing is paid, nothing is written.
        Assert.Equal(souls > 0, _game.Preferences.HasKey("souls"));
        if (souls > 0)
            Assert.Equal((souls, session.SoulSpeed), (_game.Preferences.GetInt("souls"), _game.Preferences.GetFloat("soulspeed")));
    }

    [Fact]
    public void A_character_without_statistics_counts_as_level_1()
    {
        _game.Session.Speed = 3f;
        _game.User.Stats = null!;

        Assert.Equal(3f, _game.Session.GetNewSpeed());
    }
}

[Collection(GameCollection.Name)]
public sealed class StartDialogTests
{
    private static UIDialog[] ShownDialogs(GameFixture game) =>
        game.Game.DialogParent.Children.Select(widget => widget.GetComponent<UIDialog>()!).ToArray();

    /// <summary>
    /// A null save means no file is written, and a null message means no dialog is expected.
    /// </summary>
    public static TheoryData<string?, string?> Saves => new()
    {
        { null, GameManager.WelcomeMessage },
        { "not a save file", GameManager.CorruptUserMessage }, // a corrupt record is blank too; only its message shows
        { "character", null },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_start_without_a_character_asks_for_one_with_a_single_button(string? save, string? message)
    {
        // The fixture is not started yet, because the save has to be on disk before Start.
        using var game = new GameFixture();
        if (save == "character")
            game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada" });
        else if (save != null)
            File.WriteAllText(Path.Combine(game.DataDirectory, "user.data"), save);

        game.Start();

        var shown = ShownDialogs(game);
        Assert.Equal(message is null ? [] : [message], shown.Select(dialog => dialog.BodyText!.Text));
        foreach (var dialog in shown)
        {
            Assert.Equal((Enums.DialogPurpose.NewPlayerForced, "OK"), (dialog.Purpose, dialog.Btn1Text!.Text));
            Assert.False(dialog.HasTwoButtons);
        }
    }

    [Fact]
    public void Confirming_the_corrupt_settings_dialog_creates_a_character_that_the_next_start_keeps()
    {
        using var game = new GameFixture();
        File.WriteAllText(Path.Combine(game.DataDirectory, "user.data"), "not a save file");
        game.Start();

        ShownDialogs(game).Single().PressOK();
        game.RunFrames(1);

        Assert.False(game.User.IsBlankUser || game.User.IsCorruptUser);
        Assert.Equal(Enums.Classes.Warrior, game.User.Class);
        Assert.Equal([Enums.DialogTypes.Toast], ShownDialogs(game).Select(dialog => dialog.DialogType));
        Assert.Equal(1, game.Session.Retries);

        // A second game on the same data directory has only the disk to go by, so a matching name
        // shows that the character was saved and read back.
        using var next = new GameFixture(dataDirectory: game.DataDirectory).Start();
        Assert.Empty(ShownDialogs(next));
        Assert.Equal(game.User.PlayerName, next.User.PlayerName);
    }
}
