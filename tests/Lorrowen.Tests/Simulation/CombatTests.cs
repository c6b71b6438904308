/*
 * Pins down the fight rules by scripting the random draws and comparing the narrated lines, the
 * statistics and the ranges that were asked for. The constructor prepares one character in a fight
 * with a known monster and collects activity lines and toasts; the tests then call a fight step
 * directly or let frames run it. Draws are used up in a fixed order, so a queue has to match the
 * path a test takes: the monster's attack against the character's block, the character's attack,
 * then the monster's attack, defense and kind of hit, and last a possible heal. Victory draws
 * experience, gold, loot and soul in that order.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

[Collection(GameCollection.Name)]
public sealed class CombatTests : IDisposable
{
    private const string Monster = "Hauntlock";

    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when Ada
    /// is rolled.
    /// </summary>
    private readonly GameFixture _game = new GameFixture().Start();
    private readonly List<string> _lines;
    private readonly List<string> _toasts = new();

    public CombatTests()
    {
        // A female Warrior named Ada, at level 1 with 40 of 40 hit points, fighting monster 9.
        _game.RollAda();
        (Stats.HPCur, Stats.HPMax, Stats.MPCur, Stats.MPMax, Stats.Defense) = (40, 40, 10, 10, 0);
        // The opponent and the mode are set by hand, so a test can call a fight step without first
        // going through the pick of an activity.
        _game.User.LastMonster = new MonsterID { ID = 9, Name = Monster };
        _game.User.GameMode = Enums.GameModes.Fight;
        // Capturing starts after the roll, so the lines of the character's creation stay out of
        // the list.
        _lines = _game.CaptureActivity();
        // The full name is needed because the Events property of this class hides the static class
        // of that name. The assert in the handler makes a dialog of another type fail the test
        // that raised it.
        Lorrowen.Messaging.Events.ShowDialog += (message, type, _, _, _) =>
        {
            Assert.Equal(Enums.DialogTypes.Toast, type);
            _toasts.Add(message);
        };
    }

    public void Dispose() => _game.Dispose();

    private GameEvents Events => _game.Game.GameEvents;
    /// <summary>
    /// Looked up at each use, so a test reads the statistics the user holds at that moment.
    /// </summary>
    private CharacterStats Stats => _game.User.Stats;

    /// <summary>
    /// Expected text goes through the game's own formatter, so the tests can be written with the
    /// short tags and don't depend on the colours these turn into.
    /// </summary>
    private static string Line(string text) => Utils.FormatText("<n>Ada</n> " + text);

    /// <summary>Runs steps one a frame, and tells for each the wait it left and the lines it narrated.</summary>
    private List<(int Wait, string[] Lines)> RunSteps(int count)
    {
        var steps = new List<(int, string[])>();
        // A step runs while the timer is above 1. Starting at 1 lets the first frame's time go
        // into a step instead of into filling the timer.
        _game.User.Timer = 1.0f;
        for (var i = 0; i < count; i++)
        {
            // The count taken before the frame separates this step's lines from those of earlier
            // steps.
            var before = _lines.Count;
            _game.RunFrames(1);
            steps.Add((_game.User.CurWait, _lines.Skip(before).ToArray()));
        }
        return steps;
    }

    [Fact]
    public void A_fight_of_length_15_has_four_turns_a_victory_at_10_and_eight_silent_steps()
    {
        // Fight pick, monster 9, length 15; four turns blocked on both sides; then the victory's four draws.
        _game.Random.Ints(0, 9, 15).Ints(0, 0, 0, 0, 0, 0, 0, 0).Ints(20, 10, 0, 0);
        // This completion step picks the next activity. The three draws 0, 9 and 15 choose the
        // fight, the monster and the length.
        Events.ProcessCompletionEvents();
        Assert.Equal(Line("is fighting <n>Hauntlock</n> with <n>Fists</n>."), _lines.Last());
        Assert.Equal((15, 15), (_game.User.MaxWait, _game.User.CurWait));

        var steps = RunSteps(13);

        var turn = new[] { Line("blocked by <n>Hauntlock</n>."), Line("blocked the attack from <n>Hauntlock</n>.") };
        // The wait falls from 15 to 14 in the first step and stands at 2 after the thirteenth.
        // Turns come at 14, 13, 12 and 11, the victory at 10, and the steps from 9 to 2 say
        // nothing.
        Assert.Equal(Enumerable.Range(2, 13).Reverse(), steps.Select(s => s.Wait));
        Assert.All(steps.Take(4), s => Assert.Equal(turn, s.Lines));
        Assert.Equal([Line("defeated <n>Hauntlock</n> and earned <i>+20 XP</i> and <i>+10 gold</i>.")], steps[4].Lines);
        Assert.All(steps.Skip(5), s => Assert.Empty(s.Lines));
        // The victory draws 20 experience and 10 gold, so 160 gold means 150 before it. No pending
        // draws shows that the silent steps and the blocked turns took nothing extra.
        Assert.Equal((20, 160, 1, 0), (Stats.XP, Stats.Gold, Stats.Fights, _game.Random.PendingInts));
        // One more step brings the wait to 1, where the next completion step opens with its empty
        // line.
        Assert.Equal("", RunSteps(1)[0].Lines[0]);
    }

    /// <summary>
    /// The rows sit on both sides of each limit. A first draw up to 25 is blocked, and for fighters
    /// 81 and above is a critical hit of one and a half times, so 7 gives 10.5. The casters' weapon
    /// hits count half, so 7 gives 3.5. A spell needs a high draw, above 60 for the White Mage and
    /// above 50 for the Black Mage, and more mana than it costs: the level 5 Black Mage pays 5, so
    /// 5 is too little and 6 leaves 1. Spell damage is shown whole: 9 times 1.25 is 11.25, told as
    /// 11.
    /// </summary>
    public static TheoryData<Enums.Classes, int, int, int, int[], float[], string, int> CharacterAttacks => new()
    {
        // class, level, mana, strength, draws b, d and the element; the float; the line; mana after
        { Enums.Classes.Warrior, 1, 10, 10, [25], [], "blocked by <n>Hauntlock</n>.", 10 },
        { Enums.Classes.Warrior, 1, 10, 10, [26, 7], [], "hit for <i>+7 damage</i>.", 10 },
        { Enums.Classes.Warrior, 1, 10, 10, [80, 9], [], "hit for <i>+9 damage</i>.", 10 },
        { Enums.Classes.Warrior, 1, 10, 10, [81, 7], [], "<s>critical</s> hit for <i>+10.5 damage</i>.", 10 },
        { Enums.Classes.Ninja, 1, 10, 10, [99, 8], [], "<s>critical</s> hit for <i>+12 damage</i>.", 10 },
        { Enums.Classes.Barbarian, 1, 10, 0, [81, 0], [], "<s>critical</s> hit for <i>+0 damage</i>.", 10 },
        { Enums.Classes.WhiteMage, 3, 2, 10, [61, 7], [], "hit for <i>+3.5 damage</i>.", 2 },
        { Enums.Classes.WhiteMage, 3, 3, 10, [61, 7], [1.5f], "called on the gods for <i>+10 damage</i>.", 1 },
        { Enums.Classes.WhiteMage, 3, 9, 10, [60, 6], [], "hit for <i>+3 damage</i>.", 9 },
        { Enums.Classes.Bard, 3, 3, 10, [99, 7], [1.0f], "sang a battle song for <i>+7 damage</i>.", 1 },
        { Enums.Classes.Bard, 1, 0, 0, [99, 0], [], "hit for <i>+0 damage</i>.", 0 },
        { Enums.Classes.BlackMage, 5, 5, 10, [51, 7], [], "hit for <i>+3.5 damage</i>.", 5 },
        { Enums.Classes.BlackMage, 5, 6, 10, [50, 7], [], "hit for <i>+3.5 damage</i>.", 6 },
        { Enums.Classes.BlackMage, 5, 6, 10, [51, 7, 20], [2.0f], "cast <s>[ice]</s> for <i>+14 damage</i>.", 1 },
        { Enums.Classes.BlackMage, 5, 6, 10, [51, 9, 99], [1.25f], "cast <s>[dark]</s> for <i>+11 damage</i>.", 1 },
    };

    [Theory]
    [MemberData(nameof(CharacterAttacks))]
    public void The_character_attacks_by_class_draw_and_mana(
        Enums.Classes playerClass, int level, int mana, int strength, int[] draws, float[] floats, string line, int manaAfter)
    {
        _game.User.Class = playerClass;
        _game.User.Weapon.Strength = strength;
        (Stats.Level, Stats.MPCur) = (level, mana);
        // The monster's draw 0 is always a block, so its side draws nothing more.
        _game.Random.Ints(0).Ints(draws).Floats(floats);

        Events.FightingIncremental();

        // The character's line comes before the monster's, though the monster's draw is taken
        // first.
        Assert.Equal([Line(line), Line("blocked the attack from <n>Hauntlock</n>.")], _lines);
        Assert.Equal(manaAfter, Stats.MPCur);
        Assert.Equal(0, _game.Random.PendingInts);
        // A single draw means the blow was blocked and no damage was drawn. Otherwise the third
        // request is the damage, from a quarter of the strength in whole numbers up to the
        // strength: 10 gives 2 to 10.
        if (draws.Length > 1)
            Assert.Equal((strength / 4, strength), _game.Random.IntRequests[2]);
    }

    /// <summary>
    /// The pairs 22 and 23, and 29 and 30, show where the ceiling rises by one at level 1. The
    /// defense range starts at the level and ends at the level plus the defense, so level 2 with
    /// defense 5 gives 2 to 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 2, 1, 1)]
    [InlineData(22, 1, 0, 2, 1, 1)]
    [InlineData(23, 1, 0, 3, 1, 1)]
    [InlineData(29, 1, 0, 3, 1, 1)]
    [InlineData(30, 1, 0, 4, 1, 1)]
    [InlineData(59, 1, 0, 7, 1, 1)]
    [InlineData(59, 2, 5, 15, 2, 7)]
    public void The_monster_attacks_below_a_ceiling_set_by_its_place_and_the_level_against_a_defense_from_the_level(
        int monsterId, int level, int defense, int ceiling, int defenseFrom, int defenseTo)
    {
        _game.User.LastMonster!.ID = monsterId;
        (Stats.Level, Stats.Defense) = (level, defense);
        // The 99 gets past the character's block and the first 0 has the character's own blow
        // blocked, so no damage draw comes between them and the monster's attack, defense and
        // kind.
        _game.Random.Ints(99, 0, 0, defenseFrom, 0);

        Events.FightingIncremental();

        Assert.Equal([(0, 100), (0, 100), (0, ceiling), (defenseFrom, defenseTo), (0, 100)], _game.Random.IntRequests);
    }

    /// <summary>
    /// With a chance of 30 the limit is 40: a draw of 39 blocks and 40 doesn't.
    /// </summary>
    [Theory]
    [InlineData(30, 39, true)]
    [InlineData(30, 40, false)]
    [InlineData(50, 59, true)]
    [InlineData(50, 60, false)]
    [InlineData(10, 19, true)]
    [InlineData(10, 20, false)]
    public void The_character_blocks_the_monster_below_its_block_chance_plus_10(int blockChance, int draw, bool blocked)
    {
        Stats.BlockChance = blockChance;
        // The last three draws serve the monster's hit and stay unused when it is blocked, which
        // is why this test doesn't look at the pending draws.
        _game.Random.Ints(draw, 0, 0, 1, 0);

        Events.FightingIncremental();

        Assert.Equal(blocked, _lines[1] == Line("blocked the attack from <n>Hauntlock</n>."));
    }

    /// <summary>
    /// The kind of hit is a weapon below 80, a spell from 80 to 94 and a critical wound from 95.
    /// The tally in brackets is attack less defense, not below zero, before any bonus: a critical
    /// wound doubles 4 to 8, and a spell turns 5 into 6 while 4 stays 4. An element is drawn for
    /// spells only.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0, new int[0], "was hit by a weapon from <n>Hauntlock</n> taking <i>-3 damage</i>. [ATT 5 - DEF 2 > DAM 3]", 37)]
    [InlineData(5, 1, 79, new int[0], "was hit by a weapon from <n>Hauntlock</n> taking <i>-4 damage</i>. [ATT 5 - DEF 1 > DAM 4]", 36)]
    [InlineData(5, 1, 80, new[] { 0 }, "was hit by the SPELL <s>[fire]</s> from <n>Hauntlock</n> taking <i>-4 magic damage</i>. [ATT 5 - DEF 1 > DAM 4]", 36)]
    [InlineData(6, 1, 94, new[] { 79 }, "was hit by the SPELL <s>[poison]</s> from <n>Hauntlock</n> taking <i>-6 magic damage</i>. [ATT 6 - DEF 1 > DAM 5]", 34)]
    [InlineData(5, 1, 95, new int[0], "was <s>critically</s> wounded by <n>Hauntlock</n> taking <i>-8 damage</i>. [ATT 5 - DEF 1 > DAM 4]", 32)]
    [InlineData(1, 3, 99, new int[0], "was <s>critically</s> wounded by <n>Hauntlock</n> taking <i>-0 damage</i>. [ATT 1 - DEF 3 > DAM 0]", 40)]
    [InlineData(1, 3, 80, new[] { 59 }, "was hit by the SPELL <s>[thunder]</s> from <n>Hauntlock</n> taking <i>-0 magic damage</i>. [ATT 1 - DEF 3 > DAM 0]", 40)]
    public void A_monster_hit_is_a_weapon_a_spell_or_a_critical_wound_and_its_tally_is_shown(
        int attack, int defense, int kind, int[] element, string line, int hpAfter)
    {
        (Stats.Level, Stats.Defense) = (1, 5);
        // Monster 59 at level 1 has a ceiling of 7, which leaves room for the attacks of up to 6
        // in the rows.
        _game.User.LastMonster!.ID = 59;
        _game.Random.Ints(99, 0, attack, defense, kind).Ints(element);

        Events.FightingIncremental();

        Assert.Equal(Line(line), _lines[1]);
        Assert.Equal(hpAfter, Stats.HPCur);
    }

    /// <summary>
    /// From 5 hit points the hit of 5 leaves 0 and the fight goes on; from 4 it leaves -1 and the
    /// character dies.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(4, true)]
    public void A_turn_kills_below_zero_hit_points_but_not_at_zero(int hitPoints, bool dies)
    {
        // Level 2 at 850 experience with 3 loot takes a weapon hit of 5 (attack 7 against defense 2).
        (Stats.Level, Stats.HPCur, Stats.MPCur, Stats.XP, Stats.Items) = (2, hitPoints, 0, 850, 3);
        _game.User.LastMonster!.ID = 59;
        _game.User.CurWait = 13;
        // The final 0 is the draw for healing, asked of a badly hurt survivor and too low to do
        // anything. A death ends the turn before it, so there it is still pending.
        _game.Random.Ints(99, 0, 7, 2, 0).Ints(0);

        Events.FightingIncremental();

        if (dies)
        {
            Assert.Equal((Enums.GameModes.Death, 30, 30), (_game.User.GameMode, _game.User.MaxWait, _game.User.CurWait));
            // Death refills hit points and mana, takes 100 experience for each of the 2 levels,
            // 850 to 650, and empties the loot.
            Assert.Equal((40, 10, 650, 0, 1), (Stats.HPCur, Stats.MPCur, Stats.XP, Stats.Items, Stats.Deaths));
            Assert.Equal(Line("was slain in battle.  They lost <i>-200 XP</i> and <i>-3 loot</i>."), _lines.Last());
            Assert.Equal(["Your character died in battle.  They lost 200 experience and all their loot.  They are being ressurected..."], _toasts);
            Assert.Equal(1, _game.Random.PendingInts);
        }
        else
        {
            Assert.Equal((Enums.GameModes.Fight, 13, 0), (_game.User.GameMode, _game.User.CurWait, Stats.HPCur));
            Assert.Equal(3, Stats.Items);
            Assert.Empty(_toasts);
            Assert.Equal(0, _game.Random.PendingInts);
        }
    }

    /// <summary>
    /// At level 7 the loss is 700, so 300 becomes -400. Death itself doesn't stop at zero; the next
    /// frame's clamp does.
    /// </summary>
    [Fact]
    public void Death_takes_a_hundred_experience_a_level_even_from_less_and_experience_reads_zero_from_the_next_frame()
    {
        (Stats.Level, Stats.XP) = (7, 300);

        Events.Death();

        Assert.Equal(-400, Stats.XP);
        Assert.Equal(Line("was slain in battle.  They lost <i>-700 XP</i> and <i>-1 loot</i>."), Assert.Single(_lines));
        _game.RunFrames(1);
        Assert.Equal(0, Stats.XP);
    }

    /// <summary>
    /// 15 hit points of 50 are low enough for a healing draw, while 16 of 50 and 3 of 10 are not;
    /// -1 marks the rows where none is expected. A draw above 40 heals, 31 to 40 is interrupted,
    /// and 30 or less passes in silence.
    /// </summary>
    [Theory]
    [InlineData(50, 15, 41, new[] { "used a healing potion on herself." }, 10)]
    [InlineData(50, 15, 99, new[] { "used a healing potion on herself." }, 10)]
    [InlineData(50, 15, 40, new[] { "tried to heal but was interrupted by an enemy." }, 14)]
    [InlineData(50, 15, 31, new[] { "tried to heal but was interrupted by an enemy." }, 14)]
    [InlineData(50, 15, 30, new string[0], 14)]
    [InlineData(10, 3, -1, new string[0], 14)]
    [InlineData(50, 16, -1, new string[0], 14)]
    public void A_hurt_character_may_stop_to_heal_and_a_heal_ends_the_fight_in_the_same_step(
        int maxHitPoints, int hitPoints, int healDraw, string[] healLines, int waitAfter)
    {
        (Stats.HPMax, Stats.HPCur) = (maxHitPoints, hitPoints);
        _game.User.CurWait = 15;
        _game.Random.Ints(0, 0);
        if (healDraw >= 0)
            _game.Random.Ints(healDraw);
        // These four are the victory's draws, used only when a heal brings the fight to its end.
        // An unexpected healing draw would eat the first of them and leave 3 pending instead of 4.
        _game.Random.Ints(20, 10, 0, 0);

        var step = RunSteps(1)[0];

        var expected = new List<string> { Line("blocked by <n>Hauntlock</n>."), Line("blocked the attack from <n>Hauntlock</n>.") };
        expected.AddRange(healLines.Select(Line));
        // A heal moves the wait from 14 to 10, the victory's place, so the rewards follow in the
        // same step.
        if (waitAfter == 10)
            expected.Add(Line("defeated <n>Hauntlock</n> and earned <i>+20 XP</i> and <i>+10 gold</i>."));
        Assert.Equal(expected, step.Lines);
        Assert.Equal(waitAfter, step.Wait);
        Assert.Equal(waitAfter == 10 ? 0 : 4, _game.Random.PendingInts);
    }

    /// <summary>
    /// The draw of 41 chooses to heal, but with no potion the hit points stay at 5. The wait still
    /// moves to 10 and the victory pays out.
    /// </summary>
    [Fact]
    public void A_heal_without_potions_left_still_ends_the_fight_with_its_rewards()
    {
        (Stats.HPMax, Stats.HPCur, Stats.HealPotions) = (50, 5, 0);
        _game.User.CurWait = 15;
        _game.Random.Ints(0, 0, 41, 20, 10, 0, 0);

        var step = RunSteps(1)[0];

        Assert.Equal(Line("doesn't have any healing potions left."), step.Lines[2]);
        Assert.StartsWith(Line("defeated "), step.Lines[3]);
        Assert.Equal((10, 5), (step.Wait, Stats.HPCur));
    }

    /// <summary>
    /// Monster 50 pays what was drawn and 51 pays three times that: 15 experience and 5 gold become
    /// 45 and 15. Loot needs a draw above 80.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 15, 5, 0, 0, 15, 5, "")]
    [InlineData(51, 1, 15, 5, 0, 0, 45, 15, "")]
    [InlineData(59, 1, 74, 49, 80, 90, 222, 147, "")]
    [InlineData(9, 1, 15, 5, 81, 0, 15, 5, "  Also found <i>+4 loot</i>.")]
    [InlineData(9, 3, 224, 149, 99, 0, 224, 149, "  Also found <i>+4 loot</i>.")]
    public void Victory_pays_experience_gold_and_sometimes_loot_and_bosses_pay_three_times(
        int monsterId, int level, int xpDraw, int goldDraw, int lootDraw, int soulDraw, int xp, int gold, string lootText)
    {
        _game.User.LastMonster!.ID = monsterId;
        (Stats.Level, Stats.XP, Stats.Gold, Stats.Items) = (level, 0, 0, 0);
        _game.Random.Ints(xpDraw, goldDraw, lootDraw);
        // The amount of loot is asked for only when loot was found. Queued without need, the 4
        // would be taken as the soul draw.
        if (lootText != "")
            _game.Random.Ints(4);
        _game.Random.Ints(soulDraw);

        GameEvents.FightingCompleted();

        Assert.Equal((xp, gold, 1, lootText == "" ? 0 : 4), (Stats.XP, Stats.Gold, Stats.Fights, Stats.Items));
        Assert.Equal(Line($"defeated <n>Hauntlock</n> and earned <i>+{xp} XP</i> and <i>+{gold} gold</i>." + lootText), Assert.Single(_lines));
        // The ranges grow with the level, so level 3 asks for 45 to 225 experience and 15 to 150
        // gold. The list keeps the order of the requests, with the amount of loot between the loot
        // and soul draws.
        var requests = new List<(int, int)> { (15 * level, 75 * level), (5 * level, 50 * level), (0, 100) };
        if (lootText != "")
            requests.Add((1, 5 * level));
        requests.Add((0, 100));
        Assert.Equal(requests, _game.Random.IntRequests);
    }

    /// <summary>
    /// Both conditions must hold, a monster above 50 and a draw above 90: monster 59 with 90 and
    /// monster 50 with 99 get nothing.
    /// </summary>
    [Theory]
    [InlineData(51, 91, true)]
    [InlineData(59, 99, true)]
    [InlineData(59, 90, false)]
    [InlineData(50, 99, false)]
    [InlineData(9, 99, false)]
    public void A_boss_above_50_may_drop_a_soul_which_is_stored_at_once(int monsterId, int soulDraw, bool found)
    {
        _game.User.LastMonster!.ID = monsterId;
        _game.Session.Souls = 4;
        _game.Random.Ints(15, 5, 0, soulDraw);

        GameEvents.FightingCompleted();

        Assert.Equal(found ? 5 : 4, _game.Session.Souls);
        Assert.Equal(found, _game.Preferences.HasKey("souls"));
        if (!found)
            return;
        Assert.Equal(5, _game.Preferences.GetInt("souls"));
        // The flush shows that the new count was not merely set but also pushed to storage within
        // the same call.
        Assert.True(_game.Preferences.FlushCount > 0);
        Assert.Equal(["You found a SOUL on the corpse of Hauntlock"], _toasts);
        Assert.Equal(Line("raided the BOSS and found a <i>SOUL</i> on the corpse!"), _lines.Last());
    }

    /// <summary>
    /// Each element covers 20 of the hundred draws, so 19 is still fire and 20 is already ice.
    /// </summary>
    [Theory]
    [InlineData(0, "fire")]
    [InlineData(19, "fire")]
    [InlineData(20, "ice")]
    [InlineData(39, "ice")]
    [InlineData(40, "thunder")]
    [InlineData(60, "poison")]
    [InlineData(80, "dark")]
    [InlineData(99, "dark")]
    public void An_element_is_one_of_five_by_a_draw_of_a_hundred(int draw, string element)
    {
        _game.Random.Ints(draw);
        Assert.Equal(element, GameEvents.GetElement());
    }

    /// <summary>
    /// With no monster stored, the name reads as empty, and both the turn and the victory must
    /// still run through to the end.
    /// </summary>
    [Fact]
    public void A_fight_loaded_without_its_opponent_goes_on_against_a_nameless_one()
    {
        _game.User.LastMonster = null;
        _game.Random.Ints(0, 0, 20, 10, 0, 0);

        Events.FightingIncremental();
        GameEvents.FightingCompleted();

        Assert.Equal(Line("blocked by <n></n>."), _lines[0]);
        Assert.Equal(1, Stats.Fights);
    }
}
