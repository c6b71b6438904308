/*
 * Pins what the state records hold when new, the sum behind the selection weights, the argument
 * order of a weapon's constructor, the numbers and texts of the enumerations, and the independence
 * of a copy made for saving. The tests for new records compare fields with literal values, so a
 * changed default fails here. The copy test works on encoded bytes instead: it encodes a user,
 * copies it, changes the source and expects the copy to encode as the user did before. The tests
 * share no mutable state and can run in any order.
 */
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Tests.State;

public class RecordTests
{
    [Fact]
    public void A_new_user_is_blank_with_an_empty_log_and_bare_statistics()
    {
        var user = new User();

        Assert.Null(user.QuestName);
        Assert.Null(user.LastMonster);
        Assert.Null(user.PlayerName);
        // Classes.None is 99, not 0, so User has to set it itself; a field left alone would hold 0
        // and fail here.
        Assert.Equal((Enums.GameModes.None, Enums.Classes.None, Enums.Genders.None), (user.GameMode, user.Class, user.Gender));
        Assert.Equal((0, 0, 0f), (user.MaxWait, user.CurWait, user.Timer));
        Assert.Empty(user.RPGMessages);
        Assert.True(user.IsBlankUser);
        Assert.False(user.IsCorruptUser);
        Assert.Equal("", user.Weapon.WeaponName);
        // WeaponTypes.None is 12, so a blank weapon reads as a Knife and not as no weapon.
        Assert.Equal((0, 0, Enums.WeaponTypes.Knife, 0), (user.Weapon.Cost, user.Weapon.Strength, user.Weapon.WeaponType, user.Weapon.MinimumLevel));
        Assert.Equal(1, User.DATA_VERSION);
    }

    [Fact]
    public void New_statistics_have_only_the_two_experience_multipliers_set()
    {
        var stats = new CharacterStats();

        Assert.Equal(1.2f, stats.XPUpMulti);
        Assert.Equal(0.8f, stats.XPGnMulti);
        // Reflection reaches the public fields without naming them, and converting to double lets
        // one comparison with 0 serve their different types. A field that starts at another value
        // is listed by name in the failure.
        var others = typeof(CharacterStats).GetFields()
            .Where(f => f.Name is not (nameof(CharacterStats.XPUpMulti) or nameof(CharacterStats.XPGnMulti)))
            .Select(f => (f.Name, Value: Convert.ToDouble(f.GetValue(stats), System.Globalization.CultureInfo.InvariantCulture)))
            .Where(f => f.Value != 0)
            .ToList();
        Assert.Empty(others);
        // Counts the two multipliers too, so adding or removing a public field fails here even if
        // it starts at zero.
        Assert.Equal(36, typeof(CharacterStats).GetFields().Length);
    }

    [Fact]
    public void A_new_session_has_the_starting_settings()
    {
        var session = new Session();

        Assert.Equal("2.0.41", session.Version);
        Assert.True(session.DebugMode);
        Assert.Equal(50, session.MaxMessages);
        Assert.Equal((1.0f, 1.0f), (session.Speed, session.SoulSpeed));
        Assert.Equal((0, 3, 3, 1, 5, 0), (session.Retries, session.SFXVol, session.MusVol, session.Classes, session.MaxPotions, session.Souls));
        Assert.False(session.BeatGame);
        Assert.False(session.DoubleSpeed);
    }

    [Fact]
    public void Other_records_start_empty()
    {
        var monster = new MonsterID();
        var description = new CharacterDescript();

        Assert.Equal((0, (string?)null), (monster.ID, monster.Name));
        Assert.Equal((Enums.Classes.None, ""), (description.Class, description.Description));
    }

    /// <summary>
    /// With weights of 1, seven count once and healing twice: 7 + 2 = 9. The first row alone would
    /// also pass for a plain sum of all nine weights; in the second that sum would be 58.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 9)]
    [InlineData(1, 50, 9)]
    [InlineData(0, 0, 0)]
    public void Total_selection_weight_counts_healing_twice_and_ignores_helping(int everyWeight, int helpWeight, int expected)
    {
        var stats = new CharacterStats
        {
            ChanceFight = everyWeight, ChanceHeal = everyWeight, ChanceCamp = everyWeight, ChanceQuest = everyWeight,
            ChanceSteal = everyWeight, ChanceTrain = everyWeight, ChanceExplore = everyWeight, ChanceShop = everyWeight,
            ChanceHelp = helpWeight,
        };

        Assert.Equal(expected, stats.GetChances());
    }

    [Fact]
    public void The_catalogue_constructor_takes_the_minimum_level_before_the_type()
    {
        // Level and type are both passed as plain numbers, so swapping them would still compile.
        // The differing values 2 and 1 make a swap show.
        var weapon = new WeaponStats("Short Sword", 10, 3, 2, 1);

        Assert.Equal(("Short Sword", 10, 3, 2, Enums.WeaponTypes.Sword),
            (weapon.WeaponName, weapon.Cost, weapon.Strength, weapon.MinimumLevel, weapon.WeaponType));
    }

    /// <summary>
    /// None has no common number: it is 99 for Classes and 12 for WeaponTypes.
    /// </summary>
    public static TheoryData<Enum, int> EnumValues => new()
    {
        { Enums.DialogPurpose.Class7, 10 }, { Enums.DialogPurpose.OK, 99 }, { Enums.DialogTypes.Toast, 1 },
        { Enums.MusicTypes.Other, 1 }, { Enums.Classes.Barbarian, 6 }, { Enums.Classes.None, 99 },
        { Enums.Genders.Female, 2 }, { Enums.GameModes.Help, 7 }, { Enums.GameModes.Death, 11 },
        { Enums.WeaponTypes.Songs, 11 }, { Enums.WeaponTypes.None, 12 }, { Enums.UIDataTypes.QuestProgress, 16 },
        { Enums.UIDataTypes.ShowAds, 28 }, { Enums.AudioTypes.Music, 1 },
    };

    [Theory]
    [MemberData(nameof(EnumValues))]
    public void Enumerations_keep_their_stored_numbers(Enum value, int number) =>
        Assert.Equal(number, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Enumerations_are_written_as_their_identifiers_and_floats_in_short_invariant_form()
    {
        Assert.Equal("BlackMage", Enums.Classes.BlackMage.ToString());
        Assert.Equal("None", Enums.WeaponTypes.None.ToString());
        // This float lies just above 1.15f and its shortest round-trip text is 1.1500001, so
        // ToText has to round to fewer digits.
        Assert.Equal("1.15", 1.15000010f.ToText());
        Assert.Equal("70", 70.0f.ToText());
        Assert.Equal("-3", (-3).ToText());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_for_saving_holds_every_value_and_shares_nothing_the_game_changes(bool intoAnEarlierCopysLines)
    {
        var user = new User
        {
            QuestName = "the cave", LastMonster = new MonsterID { ID = 7, Name = "Rat" }, PlayerName = "Ada",
            GameMode = Enums.GameModes.Fight, Class = Enums.Classes.Ninja, Gender = Enums.Genders.Female,
            MaxWait = 15, CurWait = 3, Timer = 0.5f, RPGMessages = ["one", "two"],
            Stats = new CharacterStats { Level = 4, Gold = 30, HPLvl = 1.5f },
            Weapon = new WeaponStats("Dagger", 10, 3, 2, 1), IsBlankUser = false,
        };
        // Encoded before the changes below, since it stands for the user at the moment of copying.
        var encoded = Lorrowen.Tests.Persistence.SaveFiles.Bytes(user);

        // The lines of a copy written before, longer than the log now.
        List<string>? earlier = intoAnEarlierCopysLines ? ["old", "older", "oldest"] : null;
        var copy = user.CopyForSave(earlier);
        // A list handed in becomes the copy's own log. Its three old lines must give way to the
        // two current ones, or the bytes compared below would differ.
        if (earlier is not null)
            Assert.Same(earlier, copy.RPGMessages);
        // Each change goes through an object that a shallow copy would share, and would then show
        // in the copy's bytes.
        user.LastMonster.Name = "Bat";
        user.RPGMessages.Add("three");
        user.Stats.Gold = 31;
        user.Weapon.Strength = 4;

        Assert.Equal(encoded, Lorrowen.Tests.Persistence.SaveFiles.Bytes(copy));
        // Strings are left out because they are immutable, so sharing them does no harm. A field
        // that is null in both users counts as the same, so a new reference field in User needs a
        // value in the initialiser above.
        foreach (var field in typeof(User).GetFields().Where(f => !f.IsLiteral && f.FieldType.IsClass && f.FieldType != typeof(string)))
            Assert.NotSame(field.GetValue(user), field.GetValue(copy));
    }
}
