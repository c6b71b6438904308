/*
 * Runs quests, thefts and shop visits of one Warrior on fixed random draws, and checks the
 * narration, rewards and waits that result. Each test queues its draws in the order the game asks
 * for them, then calls an event directly; some go on through RunSteps to see at which remaining
 * wait the event settles. The constructor starts capturing only after the character is rolled, so
 * _lines holds just what the test itself caused. The requested ranges that the tests compare have
 * exclusive upper bounds.
 */
using Lorrowen.Messaging;
using Lorrowen.Simulation;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Simulation;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because static calls
/// such as GameEvents.QuestingCompleted act on the running game without being handed it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QuestAndTradeTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();
    private readonly List<string> _lines;

    public QuestAndTradeTests()
    {
        // A female Warrior named Ada at level 1, with 150 gold, one loot and three potions of each kind.
        _game.RollAda();
        (Stats.HPCur, Stats.HPMax) = (40, 40);
        _lines = _game.CaptureActivity();
    }

    public void Dispose() => _game.Dispose();

    private GameEvents Events => _game.Game.GameEvents;
    private CharacterStats Stats => _game.User.Stats;

    /// <summary>
    /// Expected text goes through the formatter too, so it can be compared with the narrated lines
    /// as they are captured.
    /// </summary>
    private static string Line(string text) => Utils.FormatText("<n>Ada</n> " + text);

    /// <summary>Runs steps one a frame and tells the wait after each step that narrated something.</summary>
    private List<(int Wait, string Line)> RunSteps(int count)
    {
        var narrated = new List<(int, string)>();
        _game.User.Timer = 1.0f;
        for (var i = 0; i < count; i++)
        {
            var before = _lines.Count;
            _game.RunFrames(1);
            // The wait is read once the frame is over, so lines narrated in the same frame share
            // one value, as the two weapon lines at 20 do in the shop test.
            narrated.AddRange(_lines.Skip(before).Select(line => (_game.User.CurWait, line)));
        }
        return narrated;
    }

    [Fact]
    public void A_quest_is_told_where_it_goes_and_pays_when_ten_steps_are_left()
    {
        // A quest pick at 66 of a Warrior's 140; place 49; length 20 + 2.
        _game.Random.Ints(66, 49, 2);
        Events.ProcessCompletionEvents();

        Assert.Equal((Enums.GameModes.Quest, 22, 22), (_game.User.GameMode, _game.User.MaxWait, _game.User.CurWait));
        Assert.Equal(Line("is questing in <n>Woodlands of Bone</n>."), _lines.Last());
        // The first two requests chose the event and the place; the third adds 0 to 10 steps to
        // the 20, so a quest lasts 20 to 30.
        Assert.Equal([(0, 11)], _game.Random.IntRequests.Skip(2));

        // Twelve steps bring the wait from 22 to 10, where the quest pays. Stopping at 2 keeps the
        // next event, for which no draw is queued, from being chosen.
        var narrated = RunSteps(20);

        Assert.Equal([(10, Line("completed the quest <n>#1 Woodlands of Bone</n> earning <i>+150 XP</i> and <i>+50 gold</i>."))], narrated);
        Assert.Equal((150, 200, 1), (Stats.XP, Stats.Gold, Stats.Quests));
    }

    /// <summary>
    /// Four quests already done raise the first quest's 150 XP and 50 gold to 450 and 150, which
    /// comes to 75 XP and 25 gold more for each. The number narrated counts the quest just
    /// finished.
    /// </summary>
    [Fact]
    public void Each_quest_done_raises_the_pay_of_the_next()
    {
        (Stats.Quests, Stats.XP, Stats.Gold) = (4, 0, 0);
        _game.User.QuestName = "Iron Valley";

        GameEvents.QuestingCompleted();

        Assert.Equal((450, 150, 5), (Stats.XP, Stats.Gold, Stats.Quests));
        Assert.Equal(Line("completed the quest <n>#5 Iron Valley</n> earning <i>+450 XP</i> and <i>+150 gold</i>."), Assert.Single(_lines));
    }

    /// <summary>
    /// A theft lasts 10 steps plus the draw, and settles when a step brings the wait down to 10.
    /// Length 11 gets there on its first step; length 10 starts there, and its first step already
    /// leaves 9.
    /// </summary>
    [Theory]
    [InlineData(10, new string[0])]
    [InlineData(11, new[] { "failed to steal any items." })]
    [InlineData(20, new[] { "failed to steal any items." })]
    public void A_theft_settles_when_ten_steps_are_left_so_one_of_length_10_never_does(int length, string[] outcome)
    {
        _game.User.GameMode = Enums.GameModes.Steal;
        _game.Random.Ints(length - 10);
        Events.Stealing();
        Assert.Equal(Line("is attempting to steal from an enemy..."), Assert.Single(_lines));
        _lines.Clear();
        // This is the chance draw, and 0 makes the theft fail. At length 10 it stays unused.
        _game.Random.Ints(0);

        var narrated = RunSteps(length - 2);

        Assert.Equal(outcome.Select(line => (10, Line(line))), narrated);
        Assert.Equal(2, _game.User.CurWait);
    }

    /// <summary>
    /// Draws of 51 to 99 succeed. The kind is 0 for loot, 1 for mana potions, 2 for healing potions
    /// and 3 for gold, where an amount of 2 pays 2 x 5 = 10. The last column lists loot, mana
    /// potions, healing potions and gold, from a start of 1, 3, 3 and 150.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0, "failed to steal any items.", new[] { 1, 3, 3, 150 })]
    [InlineData(51, 1, 0, "managed to steal <i>+1 loot</i>.", new[] { 2, 3, 3, 150 })]
    [InlineData(99, 2, 1, "managed to steal <i>+2 mana potions</i>.", new[] { 1, 5, 3, 150 })]
    [InlineData(60, 2, 2, "managed to steal <i>+2 healing potions</i>.", new[] { 1, 3, 5, 150 })]
    [InlineData(60, 2, 3, "managed to steal <i>+10 gold</i>.", new[] { 1, 3, 3, 160 })]
    public void A_theft_at_level_1_fails_or_steals_1_or_2_of_loot_or_potions_or_5_gold_each(
        int chance, int amount, int kind, string line, int[] after)
    {
        _game.Random.Ints(chance);
        // A failed theft asks for no amount or kind, so none is queued; the ranges checked at the
        // end confirm it.
        if (chance >= 51)
            _game.Random.Ints(amount, kind);

        GameEvents.StealingCompleted();

        Assert.Equal(after, new[] { Stats.Items, Stats.ManaPotions, Stats.HealPotions, Stats.Gold });
        Assert.Equal(Line(line), Assert.Single(_lines));
        Assert.Equal(chance >= 51 ? [(0, 100), (1, 3), (0, 4)] : [(0, 100)], _game.Random.IntRequests);
    }

    /// <summary>
    /// The price is loot x level x 10, so 3 loot at level 4 bring 120. The visit lasts 30 steps
    /// even with nothing to sell.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 120, "sold <i>-3 loot</i> for <i>+120 gold</i>.")]
    [InlineData(1, 1, 10, "sold <i>-1 loot</i> for <i>+10 gold</i>.")]
    [InlineData(0, 4, 0, "met a merchant but doesn't have any loot to sell.")]
    public void Shopping_begins_by_selling_all_loot_at_ten_gold_a_level(int loot, int level, int price, string line)
    {
        (Stats.Items, Stats.Level) = (loot, level);

        Events.SellingLoot();

        Assert.Equal((0, 150 + price), (Stats.Items, Stats.Gold));
        Assert.Equal(Line(line), Assert.Single(_lines));
        Assert.Equal((30, 30), (_game.User.MaxWait, _game.User.CurWait));
    }

    [Fact]
    public void A_shop_visit_looks_for_a_weapon_with_20_steps_left_and_for_potions_with_10_left()
    {
        // 99 gold and the one loot sold for 10 buy a saber, and leave too little for any potion.
        _game.User.GameMode = Enums.GameModes.Shop;
        Stats.Gold = 99;
        // Selling draws nothing, so this waits in the queue until the weapon purchase ten steps
        // later.
        _game.Random.Ints(99);
        Events.SellingLoot();
        _lines.Clear();

        var narrated = RunSteps(28);

        Assert.Equal(
            [
                (20, Line("is shopping for weapons.")),
                (20, Line("bought a <n>Saber</n> <c>[Knife]</c> for <i>-100 gold</i>.")),
                (10, Line("is shopping for potions.")),
                (10, Line("can't afford to buy any health potions.")),
                (10, Line("can't afford to buy any mana potions.")),
            ],
            narrated);
    }

    /// <summary>
    /// Draws of 81 to 99 are the 19 that can lead to a purchase. Around the Saber's price of 100,
    /// 99 gold doesn't find it, 100 finds it but can't afford it, and 101 buys it and keeps 1.
    /// </summary>
    [Theory]
    [InlineData(80, 150, "shopped around but only found lower level weapons.")]
    [InlineData(81, 99, "shopped around but only found lower level weapons.")]
    [InlineData(81, 100, "shopped around but couldn't afford a better weapon.")]
    [InlineData(81, 101, "bought a <n>Saber</n> <c>[Knife]</c> for <i>-100 gold</i>.")]
    [InlineData(99, 480, "bought a <n>Broadsword</n> <c>[Sword]</c> for <i>-280 gold</i>.")]
    public void A_weapon_is_bought_on_19_visits_in_100_when_it_is_better_and_the_gold_is_more_than_its_price(int draw, int gold, string line)
    {
        (Stats.Gold, Stats.Level) = (gold, 5);
        var before = _game.User.Weapon;
        _game.Random.Ints(draw);

        Events.BuyWeapon();

        Assert.Equal(Line(line), Assert.Single(_lines));
        var bought = line.StartsWith("bought", StringComparison.Ordinal);
        Assert.Equal(bought ? gold - _game.User.Weapon.Cost : gold, Stats.Gold);
        Assert.Equal(bought, !ReferenceEquals(before, _game.User.Weapon));
    }

    /// <summary>
    /// A draw of 99 would allow a purchase, so the refusal here comes from comparing weapons and
    /// not from chance.
    /// </summary>
    [Fact]
    public void A_character_with_the_best_weapon_it_qualifies_for_only_finds_lower_level_ones()
    {
        _game.User.Weapon = new WeaponStats("Saber", 100, 10, 1, 0);
        _game.Random.Ints(99);

        Events.BuyWeapon();

        Assert.Equal(Line("shopped around but only found lower level weapons."), Assert.Single(_lines));
        Assert.Equal(150, Stats.Gold);
    }

    /// <summary>
    /// The number bought is the smaller of the room left and what the gold covers. In the fourth
    /// row a potion costs 20: room for one health potion takes 45 gold to 25, which covers one mana
    /// potion and leaves 5. Unlike a weapon, potions may take the last coin, as the third row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(150, 1, 3, 3, 5, 110, 5, 5, "bought <i>+2 health potions</i> for <i>-20</i> gold.", "bought <i>+2 mana potions</i> for <i>-20</i> gold.")]
    [InlineData(9, 1, 3, 3, 5, 9, 3, 3, "can't afford to buy any health potions.", "can't afford to buy any mana potions.")]
    [InlineData(30, 1, 0, 4, 5, 0, 3, 4, "bought <i>+3 health potions</i> for <i>-30</i> gold.", "can't afford to buy any mana potions.")]
    [InlineData(45, 2, 4, 0, 5, 5, 5, 1, "bought <i>+1 health potions</i> for <i>-20</i> gold.", "bought <i>+1 mana potions</i> for <i>-20</i> gold.")]
    [InlineData(-50, 1, 0, 0, 5, -50, 0, 0, "can't afford to buy any health potions.", "can't afford to buy any mana potions.")]
    public void Potions_cost_ten_gold_a_level_and_fill_the_room_below_the_limit(
        int gold, int level, int health, int mana, int limit, int goldAfter, int healthAfter, int manaAfter, string healthLine, string manaLine)
    {
        (Stats.Gold, Stats.Level, Stats.HealPotions, Stats.ManaPotions) = (gold, level, health, mana);
        _game.Session.MaxPotions = limit;

        // False buys health potions and true mana potions. The order matters, since the second
        // purchase has only the gold the first one left.
        Events.BuyPotions(false);
        Events.BuyPotions(true);

        Assert.Equal((goldAfter, healthAfter, manaAfter), (Stats.Gold, Stats.HealPotions, Stats.ManaPotions));
        Assert.Equal([Line(healthLine), Line(manaLine)], _lines);
    }
}
