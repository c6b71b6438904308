/*
 * Checks what GenerateNewCharacter gives a character, by scripting the random draws and then
 * reading the user, the log and the recorded draw requests. The draws are taken in a fixed order:
 * class, gender, name, then the statistics, so the scripted numbers must be queued in that order
 * before the call. The session's class count limits the first draw. Each test gets its own started
 * game, which Dispose ends.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

[Collection(GameCollection.Name)]
public sealed class CharacterCreationTests : IDisposable
{
    /// <summary>
    /// This and the next value are neighbours on either side of the split between the genders, so
    /// moving the split by one breaks a test.
    /// </summary>
    private const int MaleDraw = 50;
    private const int FemaleDraw = 51;

    private readonly GameFixture _game = new GameFixture().Start();

    public void Dispose() => _game.Dispose();

    private GameEvents Events => _game.Game.GameEvents;

    // Stat draws are 1 to 5 in turn so that the order in which they are taken shows.
    public static TheoryData<Enums.Classes, int[], int[], float[], int[]> ClassTable => new()
    {
        { Enums.Classes.Warrior, [1, 2, 3, 4, 5], [21, 4, 16, 18, 9], [1.3f, 0.3f, 1.3f, 1.1f, 0.3f], [80, 30, 50, 10, 5, 15, 0, 20, 5, 20, 10, 140] },
        { Enums.Classes.WhiteMage, [1, 2, 3, 4, 5], [13, 10, 7, 14, 23], [1.2f, 1.6f, 0.5f, 0.7f, 1.5f], [70, 20, 40, 15, 20, 10, 0, 20, 15, 20, 10, 150] },
        { Enums.Classes.Archer, [1, 2, 3, 4, 5], [15, 10, 15, 16, 13], [1.4f, 0.6f, 1.4f, 0.6f, 0.5f], [70, 20, 40, 15, 20, 10, 0, 20, 15, 20, 10, 150] },
        { Enums.Classes.Bard, [1, 2, 3, 4, 5], [13, 10, 7, 16, 23], [1.2f, 1.6f, 0.5f, 0.7f, 1.0f], [70, 20, 40, 15, 20, 10, 0, 20, 15, 20, 10, 150] },
        { Enums.Classes.BlackMage, [1, 2, 3, 4, 5], [11, 12, 11, 16, 21], [1.0f, 1.8f, 0.8f, 0.7f, 1.5f], [60, 30, 40, 5, 20, 10, 0, 35, 5, 20, 15, 150] },
        { Enums.Classes.Ninja, [1, 2, 3, 4, 5], [11, 12, 13, 14, 13], [1.4f, 0.6f, 0.8f, 1.2f, 0.4f], [60, 50, 50, 5, 20, 10, 10, 20, 5, 20, 10, 150] },
        // Hit points from 0 to 10, then attack and defense; no draw for mana or magic.
        { Enums.Classes.Barbarian, [10, 3, 4], [30, 0, 21, 16, 0], [1.6f, 0f, 1.6f, 0.8f, 0f], [90, 10, 40, 5, 30, 10, 0, 20, 5, 20, 10, 140] },
    };

    /// <summary>
    /// The columns after the class are the scripted statistic draws, the starting values, the
    /// growth factors and the chances, the last of these being the result of GetChances. The values
    /// stand in the order in which the assertions list them.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClassTable))]
    public void Each_class_rolls_its_own_starting_statistics_growth_and_chances(
        Enums.Classes playerClass, int[] statDraws, int[] start, float[] growth, int[] chances)
    {
        // Opens all seven classes; with a lower count the class draw would have a smaller range
        // than the table needs.
        _game.Session.Classes = 7;
        _game.Random.Ints((int)playerClass, MaleDraw, 0).Ints(statDraws);

        Events.GenerateNewCharacter();

        var s = _game.User.Stats;
        Assert.Equal(playerClass, _game.User.Class);
        Assert.Equal(start, new[] { s.HPCur, s.MPCur, s.Attack, s.Defense, s.Magic });
        Assert.Equal((s.HPCur, s.MPCur), (s.HPMax, s.MPMax));
        Assert.Equal(growth, new[] { s.HPLvl, s.MPLvl, s.AttLvl, s.DefLvl, s.MagLvl });
        Assert.Equal(chances, new[]
        {
            s.HitChance, s.BlockChance, s.ChanceFight, s.ChanceHeal, s.ChanceCamp, s.ChanceQuest, s.ChanceSteal,
            s.ChanceTrain, s.ChanceHelp, s.ChanceExplore, s.ChanceShop, s.GetChances(),
        });
        // The upper bound is exclusive: 11 lets a Barbarian draw 0 to 10 hit points, and 6 lets
        // the others draw 0 to 5. Index 3 is the first draw after class, gender and name.
        var spread = playerClass == Enums.Classes.Barbarian ? 11 : 6;
        Assert.Equal((0, spread), _game.Random.IntRequests[3]);
        // Together with the empty queue below, this shows that no draw was skipped or added: 8 for
        // most classes, 6 for a Barbarian.
        Assert.Equal(3 + statDraws.Length, _game.Random.IntRequests.Count);
        Assert.Equal(0, _game.Random.PendingInts);
    }

    /// <summary>
    /// Values are planted on both sides of the line between reset and kept: the 999 experience must
    /// go back to 0, while the game mode, timer and quest name must survive the roll.
    /// </summary>
    [Fact]
    public void A_new_character_starts_with_the_common_values_and_bare_fists_and_keeps_the_rest_of_the_user()
    {
        var user = _game.User;
        user.GameMode = Enums.GameModes.Camp;
        user.Timer = 0.5f;
        user.QuestName = "Iron Valley";
        user.Stats.XP = 999;

        Events.GenerateNewCharacter();

        var s = user.Stats;
        Assert.Equal((1, 0, 0, 1200, 150, 1), (s.Level, s.XP, s.XPLast, s.XPNext, s.Gold, s.Items));
        Assert.Equal((3, 3), (s.HealPotions, s.ManaPotions));
        Assert.Equal((1.2f, 0.8f), (s.XPUpMulti, s.XPGnMulti));
        Assert.Equal((0, 0, 0), (s.Fights, s.Quests, s.Deaths));
        Assert.Equal(("Fists", 0, 0, Enums.WeaponTypes.None, 0),
            (user.Weapon.WeaponName, user.Weapon.Cost, user.Weapon.Strength, user.Weapon.WeaponType, user.Weapon.MinimumLevel));
        Assert.Equal((5, 5), (user.CurWait, user.MaxWait));
        Assert.False(user.IsBlankUser);
        // The new character is marked for saving by the roll itself; no frame has run in between.
        Assert.True(_game.Loader.IsSavePending);
        Assert.Equal((Enums.GameModes.Camp, 0.5f, "Iron Valley"), (user.GameMode, user.Timer, user.QuestName));
    }

    [Theory]
    [InlineData(MaleDraw, Enums.Genders.Male, "Zoru")]
    [InlineData(FemaleDraw, Enums.Genders.Female, "Zilka")]
    public void The_log_is_emptied_and_holds_the_birth_and_the_joining_line_with_the_name(
        int genderDraw, Enums.Genders gender, string name)
    {
        _game.User.RPGMessages.AddRange(["an old line", "another"]);
        // Class 0 is the Warrior named in the joining line, and the same name draw of 50 gives
        // Zoru or Zilka depending on the gender.
        _game.Random.Ints(0, genderDraw, 50);

        Events.GenerateNewCharacter();

        Assert.Equal((gender, name), (_game.User.Gender, _game.User.PlayerName));
        Assert.Equal(
            new[] { "A new character was born.", Utils.FormatText("<n>" + name + "</n> the <n>Warrior</n> has joined the battle.") },
            _game.User.RPGMessages);
        // The label ends each message with a line break, the last one included, and is up to date
        // without a frame being run.
        Assert.Equal("A new character was born.\r\n" + _game.User.RPGMessages[1] + "\r\n", _game.Game.LogLabel.Text);
    }

    /// <summary>
    /// The count is brought into 1 to 7 for the draw only: 0 and -3 draw from one class and 12
    /// draws from seven, while the stored number stays as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(12, 7)]
    public void The_class_draw_keeps_to_the_classes_that_exist_whatever_the_stored_count(int stored, int drawnFrom)
    {
        _game.Session.Classes = stored;

        Events.GenerateNewCharacter();

        Assert.Equal((0, drawnFrom), _game.Random.IntRequests[0]);
        Assert.Equal(stored, _game.Session.Classes);
    }

    /// <summary>
    /// The press is booked for frame 1, the very frame that is run, so the roll may not be put off
    /// to a later one.
    /// </summary>
    [Fact]
    public void The_U_key_rolls_a_new_character_in_its_frame()
    {
        _game.Keyboard.Press(Lorrowen.Engine.Services.Key.U, 1);

        _game.RunFrames(1);

        Assert.False(_game.User.IsBlankUser);
        Assert.Equal(Enums.Classes.Warrior, _game.User.Class);
    }

    [Theory]
    [InlineData(Enums.Genders.Male, "him")]
    [InlineData(Enums.Genders.Female, "her")]
    [InlineData(Enums.Genders.None, "her")]
    public void The_pronoun_is_him_only_for_a_male_character(Enums.Genders gender, string pronoun)
    {
        _game.User.Gender = gender;

        Assert.Equal(pronoun, Events.GenderIdentity());
    }
}
