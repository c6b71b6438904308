/*
 * Checks the events that restore or reward a character outside quests and trade: healing, camping,
 * training, exploring and helping others. Each test sets the statistics it depends on, queues the
 * random draws in the order the event asks for them, calls the event and compares statistics, wait
 * and narration. Most call one event directly; the first goes through ProcessCompletionEvents to
 * cover the choice of event, and the last runs a frame to see the potion limit applied. The
 * constructor rolls the character before it starts capturing, so its creation leaves no lines in
 * the list.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

[Collection(GameCollection.Name)]
public sealed class RecoveryTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();
    private readonly List<string> _lines;

    /// <summary>
    /// xUnit builds a new instance for each test case, so changes to class, level or statistics
    /// don't carry over to the next.
    /// </summary>
    public RecoveryTests()
    {
        // A female Warrior named Ada, whatever the class the test then gives her.
        _game.RollAda();
        _lines = _game.CaptureActivity();
    }

    public void Dispose() => _game.Dispose();

    private GameEvents Events => _game.Game.GameEvents;
    private CharacterStats Stats => _game.User.Stats;

    private static string Line(string text) => Utils.FormatText("<n>Ada</n> " + text);

    /// <summary>
    /// The pick runs both halves of healing, mana first and then health, after an empty line. With
    /// both full, the 3 potions of each kind stay and the wait is still 10.
    /// </summary>
    [Fact]
    public void A_heal_pick_with_nothing_to_heal_narrates_two_checks_and_uses_no_potion()
    {
        // 51 is the first draw past a Warrior's fight weight of 50.
        _game.Random.Ints(51);

        Events.ProcessCompletionEvents();

        Assert.Equal(Enums.GameModes.Heal, _game.User.GameMode);
        Assert.Equal(
            new[]
            {
                "",
                Line("checked, but doesn't need to refresh thier MP."),
                Line("checked and doesn't need to heal herself."),
            },
            _lines);
        Assert.Equal((3, 3), (Stats.HealPotions, Stats.ManaPotions));
        Assert.Equal((10, 10), (_game.User.CurWait, _game.User.MaxWait));
    }

    /// <summary>
    /// The maximum is 20 in each row. The check is for equality, so 25 also costs a potion and
    /// comes down to 20. Without a potion the mana stays as it was.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 20, 0, "used a mana potion to refresh MP.")]
    [InlineData(25, 1, 20, 0, "used a mana potion to refresh MP.")]
    [InlineData(5, 0, 5, 0, "needs more mana potions.")]
    [InlineData(20, 0, 20, 0, "checked, but doesn't need to refresh thier MP.")]
    public void Mana_is_refreshed_with_a_potion_unless_it_is_exactly_full(int mana, int potions, int manaAfter, int potionsAfter, string line)
    {
        (Stats.MPCur, Stats.MPMax, Stats.ManaPotions) = (mana, 20, potions);

        Events.HealingMana();

        Assert.Equal((manaAfter, potionsAfter), (Stats.MPCur, Stats.ManaPotions));
        Assert.Equal(Line(line), Assert.Single(_lines));
    }

    /// <summary>
    /// At level 4 the spell costs 12 mana and needs more than that: 13 leaves 1 and saves the
    /// potion, while 12 falls back to a potion. The other classes use potions even with 100 mana.
    /// </summary>
    [Theory]
    [InlineData(Enums.Classes.WhiteMage, 13, 2, 1, 2, "is a WhiteMage and cast <s>[HEAL]</s> on herself.")]
    [InlineData(Enums.Classes.WhiteMage, 12, 2, 12, 1, "used a healing potion on herself.")]
    [InlineData(Enums.Classes.WhiteMage, 12, 0, 12, 0, "doesn't have any healing potions left.")]
    [InlineData(Enums.Classes.Warrior, 100, 2, 100, 1, "used a healing potion on herself.")]
    [InlineData(Enums.Classes.Bard, 100, 0, 100, 0, "doesn't have any healing potions left.")]
    public void A_hurt_level_4_character_heals_by_spell_only_as_a_white_mage_with_more_than_12_mana(
        Enums.Classes playerClass, int mana, int potions, int manaAfter, int potionsAfter, string line)
    {
        _game.User.Class = playerClass;
        (Stats.Level, Stats.HPCur, Stats.HPMax, Stats.MPCur, Stats.MPMax, Stats.HealPotions) = (4, 7, 30, mana, 100, potions);
        // A potion or mana spent is the sign that healing took place. It then fills health to 30
        // whichever way was used; otherwise health stays at 7.
        var healed = potionsAfter < potions || manaAfter < mana;

        Events.HealingHealth();

        Assert.Equal(healed ? 30 : 7, Stats.HPCur);
        Assert.Equal((manaAfter, potionsAfter), (Stats.MPCur, Stats.HealPotions));
        Assert.Equal(Line(line), Assert.Single(_lines));
        Assert.Equal((10, 10), (_game.User.CurWait, _game.User.MaxWait));
    }

    [Fact]
    public void Camping_fills_health_and_mana_without_potions()
    {
        (Stats.HPCur, Stats.MPCur) = (1, 0);

        Events.Camping();

        Assert.Equal((Stats.HPMax, Stats.MPMax, 3, 3), (Stats.HPCur, Stats.MPCur, Stats.HealPotions, Stats.ManaPotions));
        Assert.Equal(Line("went camping in the outdoors to recover mana and health."), Assert.Single(_lines));
        Assert.Equal((10, 10), (_game.User.CurWait, _game.User.MaxWait));
    }

    /// <summary>
    /// The draw runs from 15 x level up to, but not including, 30 x level, so 89 is the highest at
    /// level 3 and earns 2 x 89 = 178 XP. The second draw, 0 to 10, is added to a wait of 10.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 0, 30, 10)]
    [InlineData(1, 29, 10, 58, 20)]
    [InlineData(3, 89, 5, 178, 15)]
    public void Training_earns_twice_a_draw_scaled_by_level_and_lasts_10_to_20_steps(int level, int draw, int extraWait, int gain, int wait)
    {
        Stats.Level = level;
        Stats.XP = 100;
        // The experience draw comes first and the extra wait second; swapping them would change
        // both results.
        _game.Random.Ints(draw, extraWait);

        Events.Training();

        Assert.Equal(100 + gain, Stats.XP);
        Assert.Equal((wait, wait), (_game.User.CurWait, _game.User.MaxWait));
        Assert.Equal(new[] { (15 * level, 30 * level), (0, 11) }, _game.Random.IntRequests);
        Assert.Equal(Line($"started training and earned <i>+{gain} XP</i>."), Assert.Single(_lines));
    }

    /// <summary>
    /// The wait is 10 plus a draw of 0 to 19, and the two rows are its ends, 10 and 29.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(19, 29)]
    public void Exploring_changes_nothing_but_the_wait(int extraWait, int wait)
    {
        // The tuple keeps the values as they are now, so it can be compared after the event has
        // worked on the same statistics.
        var before = (Stats.XP, Stats.Gold, Stats.Items, Stats.HPCur, Stats.MPCur, Stats.HealPotions, Stats.ManaPotions);
        _game.Random.Ints(extraWait);

        GameEvents.Exploring();

        Assert.Equal(before, (Stats.XP, Stats.Gold, Stats.Items, Stats.HPCur, Stats.MPCur, Stats.HealPotions, Stats.ManaPotions));
        Assert.Equal((wait, wait), (_game.User.CurWait, _game.User.MaxWait));
        Assert.Equal((0, 20), Assert.Single(_game.Random.IntRequests));
        Assert.Equal(Line("is exploring and travelling."), Assert.Single(_lines));
    }

    // At level 1; the rewards are gold, XP, loot, health and mana potions, from a start of 150, 0, 1, 3 and 3.
    public static TheoryData<int[], int[], int[], string> HelpOutcomes => new()
    {
        { [0], [], [150, 0, 1, 3, 3], " in good will." },
        { [1, 1], [1, 15], [151, 0, 1, 3, 3], " and was awarded <i>+1 gold</i>." },
        { [1, 14], [1, 15], [164, 0, 1, 3, 3], " and was awarded <i>+14 gold</i>." },
        { [2, 9], [1, 10], [150, 9, 1, 3, 3], " and earned <i>+9 XP</i>." },
        { [3, 2], [1, 3], [150, 0, 3, 3, 3], " and was awarded <i>+2 loot</i>." },
        { [4, 2, 1], [1, 3, 1, 3], [150, 0, 1, 5, 4], " and was given <i>+2 health potions</i> and <i>+1 mana potions</i>." },
    };

    /// <summary>
    /// The first draw picks the reward and the others set its amounts. Drawing 4, 2, 1 gives two
    /// health potions and one mana potion, taking 3 and 3 to 5 and 4. Good will, drawn as 0, asks
    /// for no amount.
    /// </summary>
    [Theory]
    [MemberData(nameof(HelpOutcomes))]
    public void Helping_others_at_level_1_gives_one_of_five_rewards(int[] draws, int[] rewardRanges, int[] after, string rest)
    {
        _game.Random.Ints(draws);

        Events.HelpingOthers();

        Assert.Equal(after, new[] { Stats.Gold, Stats.XP, Stats.Items, Stats.HealPotions, Stats.ManaPotions });
        // The choice among five outcomes is requested first. The reward ranges follow as a flat
        // list, two numbers to a range, so 1, 3, 1, 3 stands for two requests of (1, 3).
        var expectedRequests = new List<(int, int)> { (0, 5) };
        for (var i = 0; i < rewardRanges.Length; i += 2)
            expectedRequests.Add((rewardRanges[i], rewardRanges[i + 1]));
        Assert.Equal(expectedRequests, _game.Random.IntRequests);
        Assert.Equal(Line("is helping others" + rest), Assert.Single(_lines));
        Assert.Equal((10, 10), (_game.User.CurWait, _game.User.MaxWait));
    }

    /// <summary>
    /// The gift itself ignores the limit: 5 and 4 potions plus 2 of each make 7 and 6. Only the
    /// frame that follows brings both down to MaxPotions, so code that reads the counts in between
    /// must expect more than the limit.
    /// </summary>
    [Fact]
    public void Potions_given_above_the_limit_are_cut_back_at_the_start_of_the_next_frame()
    {
        (Stats.HealPotions, Stats.ManaPotions) = (5, 4);
        // 4 picks the potion reward, and the two 2s are the health and mana amounts.
        _game.Random.Ints(4, 2, 2);
        Events.HelpingOthers();
        Assert.Equal((7, 6), (Stats.HealPotions, Stats.ManaPotions));

        _game.RunFrames(1);

        Assert.Equal((_game.Session.MaxPotions, _game.Session.MaxPotions), (Stats.HealPotions, Stats.ManaPotions));
    }
}
