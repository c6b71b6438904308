/*
 * Checks that arithmetic on a character's integer statistics stops at int.MaxValue and
 * int.MinValue. The constructor rolls Ada and names her last monster before it starts capturing,
 * so the roll's own narration stays out of _lines. The tests then put Stats at the edge, script
 * random draws where the outcome depends on them, call the game's event methods directly without
 * running frames, and compare both the statistics and the narrated text.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

/// <summary>Statistics are 32-bit: sums into them stop at the limits instead of wrapping around.</summary>
[Collection(GameCollection.Name)]
public sealed class StatisticLimitTests : IDisposable
{
    private const int Max = int.MaxValue;

    private readonly GameFixture _game = new GameFixture().Start();
    private readonly List<string> _lines;

    public StatisticLimitTests()
    {
        _game.RollAda();
        _game.User.LastMonster = new MonsterID { ID = 51, Name = "BOSS Quickblade The Cold" };
        _lines = _game.CaptureActivity();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inside this class the name Events means this property and hides the static message bus of
    /// the same name.
    /// </summary>
    private GameEvents Events => _game.Game.GameEvents;
    private CharacterStats Stats => _game.User.Stats;

    /// <summary>
    /// Fights starts on the limit and must stay there. Gold and experience are already full when
    /// the quest pays, so the second reward adds to a full statistic.
    /// </summary>
    [Fact]
    public void Rewards_near_the_limit_fill_gold_experience_and_counters_up_to_it()
    {
        (Stats.Gold, Stats.XP, Stats.Fights, Stats.Quests, Stats.Items) = (Max - 5, Max - 5, Max, Max - 1, Max - 1);
        _game.Random.Ints(15, 5, 81, 4, 0);

        GameEvents.FightingCompleted();
        Assert.Equal((Max, Max, Max, Max), (Stats.Gold, Stats.XP, Stats.Fights, Stats.Items));

        GameEvents.QuestingCompleted();
        Assert.Equal((Max, Max, Max), (Stats.Gold, Stats.XP, Stats.Quests));
        // The pay itself is reckoned in full: 75 and 25 times a rank that stops at the limit.
        Assert.Contains("<b><color='#33ff33'>+" + Max + " XP</color></b>", _lines.Last());
    }

    [Fact]
    public void A_large_sale_is_priced_at_the_limit_and_never_turns_the_gold_negative()
    {
        (Stats.Items, Stats.Level, Stats.Gold) = (Max, 1000, 1000);

        Events.SellingLoot();

        Assert.Equal((Max, 0), (Stats.Gold, Stats.Items));
        Assert.EndsWith("for <b><color='#33ff33'>+" + Max + " gold</color></b>.", _lines.Last());
    }

    /// <summary>
    /// Four potions fill the room from 1 to 5 and cost 120 together, 30 apiece; gold for thousands
    /// more changes nothing.
    /// </summary>
    [Fact]
    public void Potions_bought_with_the_most_gold_fill_only_the_room()
    {
        (Stats.Gold, Stats.Level, Stats.HealPotions) = (Max, 3, 1);

        Events.BuyPotions(false);

        Assert.Equal((Max - 120, 5), (Stats.Gold, Stats.HealPotions));
    }

    [Fact]
    public void Damage_and_death_at_a_huge_level_stop_at_the_lower_limit()
    {
        // A critical wound of twice (Max - 1 - Max / 2) would wrap the hit points round to a positive number.
        (Stats.Level, Stats.XP, Stats.HPCur, Stats.HPMax) = (Max / 2, -5, int.MinValue + 1, 40);
        _game.Random.Ints(99, 0, Max - 1, Max / 2, 95);

        // Unclamped, int.MinValue + 1 less a wound of Max - 1 wraps round to 3, which would read
        // as alive. The loss of Max from -5 experience would likewise pass int.MinValue by 4.
        Events.FightingIncremental();

        Assert.Contains("taking <b><color='#33ff33'>-" + (Max - 1) + " damage</color></b>", _lines[1]);
        Assert.Equal(Enums.GameModes.Death, _game.User.GameMode);
        Assert.Equal((int.MinValue, 40), (Stats.XP, Stats.HPCur));
        Assert.Contains("They lost <b><color='#33ff33'>-" + Max + " XP</color></b>", _lines.Last());
    }

    [Fact]
    public void A_level_up_near_the_limit_keeps_hit_points_and_mana_at_it()
    {
        (Stats.HPMax, Stats.MPMax, Stats.HPLvl, Stats.MPLvl, Stats.Level) = (Max - 1, Max, 1.3f, 1.3f, 10);
        _game.Random.Floats(15f, 15f);

        Events.LevelUp();

        Assert.Equal((Max, Max, Max, Max), (Stats.HPMax, Stats.HPCur, Stats.MPMax, Stats.MPCur));
    }

    [Theory]
    [InlineData(2985, false)]
    [InlineData(3000, true)]
    public void The_experience_threshold_stops_at_the_limit_near_level_3000_and_levelling_ends_there(int level, bool atLimit)
    {
        Stats.Level = level;

        Events.CalcExperience();

        Assert.Equal(atLimit, Stats.XPNext == Max);
        // Shows that level 2985 is already close below the limit, so the two cases bracket the
        // point where clamping begins.
        Assert.True(Stats.XPNext > 2_000_000_000);
        if (!atLimit)
            return;
        // Experience stops at the limit too, so it never passes the threshold.
        Stats.XP = Max;
        _game.Random.Ints(0, 9, 15);
        // Levelling needs experience strictly above the threshold, so Max against Max does not
        // level up.
        Events.ProcessCompletionEvents();
        Assert.NotEqual(Enums.GameModes.LevelUp, _game.User.GameMode);
    }
}
