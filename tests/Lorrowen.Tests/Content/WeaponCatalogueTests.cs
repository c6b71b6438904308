/*
 * Pins the weapon catalogue and the two rules built on it: which classes may use a kind of weapon,
 * and which weapon is the best buy for a given purse, level and class. Positions in the list
 * matter, since the earlier of two equally strong weapons wins. GetBestWeapon also depends on the
 * running game, because it measures candidates against the weapon the current user holds. The
 * constructor therefore generates a character before each test, and Dispose ends that game
 * afterwards.
 */
using Lorrowen.Content;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Content;

[Collection(GameCollection.Name)]
public sealed class WeaponCatalogueTests : IDisposable
{
    private readonly GameFixture _game = new GameFixture().Start();

    public WeaponCatalogueTests()
    {
        // The draws must be queued before the character is generated, which consumes them; fixed
        // values make the same character for each test.
        _game.Random.Ints(0, 0, 0);
        _game.Game.GameEvents.GenerateNewCharacter();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Packs the compared fields into a tuple, which compares by value, so one assertion covers
    /// them all. Returned as object, it equals only a tuple of exactly the same element types, so
    /// the expected numbers must be ints.
    /// </summary>
    private static object Entry(WeaponStats weapon) =>
        (weapon.WeaponName, weapon.Cost, weapon.Strength, weapon.MinimumLevel, weapon.WeaponType);

    [Fact]
    public void The_catalogue_holds_141_distinct_weapons_grouped_by_kind_with_levels_that_never_fall()
    {
        var weapons = WeaponLists.GetWeapons();

        Assert.Equal(141, weapons.Count);
        // Ordinal comparison counts names that differ only in case as distinct.
        Assert.Equal(141, weapons.Select(w => w.WeaponName).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(("Saber", 100, 10, 1, Enums.WeaponTypes.Knife), Entry(weapons[0]));
        Assert.Equal(("Enchanting Etude", 30000, 3000, 150, Enums.WeaponTypes.Songs), Entry(weapons[140]));

        var kinds = weapons.Select(w => w.WeaponType).ToList();
        // Sorting by the enumeration's numeric value must change nothing, so the kinds stand in
        // declared value order, each in one unbroken block.
        Assert.Equal(kinds.Order(), kinds);
        // GroupBy keeps the order of first appearance, so the counts read from Knife to Songs.
        // They add up to 141 and give the block borders: knives fill 0 to 15, swords 16 to 32, and
        // songs 126 to 140.
        Assert.Equal([16, 17, 7, 11, 14, 6, 8, 9, 8, 15, 15, 15], kinds.GroupBy(k => k).Select(g => g.Count()));
        // Pairs each weapon with its successor and drops the pairs that cross from one kind to the
        // next, where the level may fall, as from Nuke at 75 to Dark at 5.
        Assert.All(weapons.Zip(weapons.Skip(1)).Where(p => p.First.WeaponType == p.Second.WeaponType),
            p => Assert.True(p.First.MinimumLevel <= p.Second.MinimumLevel, p.Second.WeaponName));
        // The price is ten times the strength throughout, with one exception: Excalipur costs 2 at
        // strength 1. Yoichi's Bow, at 10 and 1, keeps to the rule.
        Assert.Equal(["Excalipur"], weapons.Where(w => w.Cost != 10 * w.Strength).Select(w => w.WeaponName));
    }

    [Theory]
    [InlineData(11, "Air Lancet", 6800, 680, 56, Enums.WeaponTypes.Knife)]
    [InlineData(14, "Man-eater", 16000, 1600, 71, Enums.WeaponTypes.Knife)]
    [InlineData(22, "Rune Edge", 19000, 1900, 35, Enums.WeaponTypes.Sword)]
    [InlineData(28, "Excalipur", 2, 1, 65, Enums.WeaponTypes.Sword)]
    [InlineData(37, "MonsterKillr", 17000, 1700, 60, Enums.WeaponTypes.Katana)]
    [InlineData(49, "Thor's Hammer", 30000, 3000, 63, Enums.WeaponTypes.Axe)]
    [InlineData(57, "LightningBow", 2500, 250, 35, Enums.WeaponTypes.Bow)]
    [InlineData(63, "Yoichi's Bow", 10, 1, 65, Enums.WeaponTypes.Bow)]
    [InlineData(69, "Fire Bute", 20000, 2000, 75, Enums.WeaponTypes.Whip)]
    [InlineData(74, "LightNing Rod", 750, 75, 40, Enums.WeaponTypes.Rod)]
    [InlineData(84, "Lumino-Staff", 2700, 270, 60, Enums.WeaponTypes.Staff)]
    [InlineData(90, "Lamia's Harp", 2500, 250, 30, Enums.WeaponTypes.Harp)]
    [InlineData(110, "Nuke", 30000, 3000, 75, Enums.WeaponTypes.Magic)]
    [InlineData(111, "Dark", 250, 25, 5, Enums.WeaponTypes.Healing)]
    [InlineData(126, "Swift Song", 250, 25, 80, Enums.WeaponTypes.Songs)]
    [InlineData(136, "Army's Paeon", 12000, 1200, 130, Enums.WeaponTypes.Songs)]
    public void Entries_keep_their_place_spelling_and_numbers(int position, string name, int cost, int strength, int minimumLevel, Enums.WeaponTypes kind)
    {
        Assert.Equal((name, cost, strength, minimumLevel, kind), Entry(WeaponLists.GetWeapons()[position]));
    }

    [Fact]
    public void Every_call_hands_out_new_records()
    {
        Assert.NotSame(WeaponLists.GetWeapons()[0], WeaponLists.GetWeapons()[0]);
        Assert.NotSame(WeaponLists.WeaponClassCheck(Enums.WeaponTypes.Knife), WeaponLists.WeaponClassCheck(Enums.WeaponTypes.Knife));
    }

    /// <summary>
    /// The order of the classes counts, since the arrays are compared element by element. A weapon
    /// of kind None is open to all the classes listed for knives, while numbers outside the
    /// enumeration, here 13 and -1, give an empty array and no exception.
    /// </summary>
    public static TheoryData<Enums.WeaponTypes, Enums.Classes[]> Users => new()
    {
        { Enums.WeaponTypes.Knife, [Enums.Classes.None, Enums.Classes.Warrior, Enums.Classes.Barbarian, Enums.Classes.Ninja, Enums.Classes.Archer, Enums.Classes.Bard, Enums.Classes.BlackMage, Enums.Classes.WhiteMage] },
        { Enums.WeaponTypes.Sword, [Enums.Classes.Warrior, Enums.Classes.Barbarian] },
        { Enums.WeaponTypes.Katana, [Enums.Classes.Ninja] },
        { Enums.WeaponTypes.Axe, [Enums.Classes.Barbarian] },
        { Enums.WeaponTypes.Bow, [Enums.Classes.Archer] },
        { Enums.WeaponTypes.Whip, [Enums.Classes.Archer] },
        { Enums.WeaponTypes.Rod, [Enums.Classes.BlackMage] },
        { Enums.WeaponTypes.Staff, [Enums.Classes.WhiteMage] },
        { Enums.WeaponTypes.Harp, [Enums.Classes.Bard] },
        { Enums.WeaponTypes.Magic, [Enums.Classes.BlackMage] },
        { Enums.WeaponTypes.Healing, [Enums.Classes.WhiteMage] },
        { Enums.WeaponTypes.Songs, [Enums.Classes.Bard] },
        { Enums.WeaponTypes.None, [Enums.Classes.None, Enums.Classes.Warrior, Enums.Classes.Barbarian, Enums.Classes.Ninja, Enums.Classes.Archer, Enums.Classes.Bard, Enums.Classes.BlackMage, Enums.Classes.WhiteMage] },
        { (Enums.WeaponTypes)13, [] },
        { (Enums.WeaponTypes)(-1), [] },
    };

    [Theory]
    [MemberData(nameof(Users))]
    public void Each_kind_of_weapon_is_for_its_classes(Enums.WeaponTypes kind, Enums.Classes[] classes)
    {
        Assert.Equal(classes, WeaponLists.WeaponClassCheck(kind));
    }

    /// <summary>
    /// Limits are inclusive: 100 gold buys the Saber and 99 leaves the Fists, and Rune Edge is
    /// allowed at exactly level 35. Two rows show the tie. An archer at level 35 with 2500 gold
    /// could take LightningBow, strength 250, but gets the equally strong Ice Bow that stands
    /// before it; Ice Rod beats LightNing Rod at strength 75 in the same way.
    /// </summary>
    [Theory]
    [InlineData(Enums.Classes.Warrior, 1, 100, "Saber")]
    [InlineData(Enums.Classes.BlackMage, 1, 100, "Saber")]
    [InlineData(Enums.Classes.Warrior, 1, 99, "Fists")]
    [InlineData(Enums.Classes.Warrior, 61, 10000, "Flame Saber")]
    [InlineData(Enums.Classes.Warrior, 35, 19000, "Rune Edge")]
    [InlineData(Enums.Classes.Warrior, 60, 11000, "Blizzard")]
    [InlineData(Enums.Classes.Ninja, 61, 6800, "Air Lancet")]
    [InlineData(Enums.Classes.Warrior, 61, 6800, "Air Lancet")]
    [InlineData(Enums.Classes.Archer, 35, 2500, "Ice Bow")]
    [InlineData(Enums.Classes.BlackMage, 40, 750, "Ice Rod")]
    [InlineData(Enums.Classes.Warrior, 150, int.MaxValue, "Brave Blade")]
    [InlineData(Enums.Classes.Barbarian, 150, int.MaxValue, "Double Ax")]
    [InlineData(Enums.Classes.Ninja, 150, int.MaxValue, "Strato")]
    [InlineData(Enums.Classes.Archer, 150, int.MaxValue, "Dragon Beard")]
    [InlineData(Enums.Classes.Bard, 150, int.MaxValue, "Enchanting Etude")]
    [InlineData(Enums.Classes.BlackMage, 150, int.MaxValue, "Nuke")]
    [InlineData(Enums.Classes.WhiteMage, 150, int.MaxValue, "Judge-Staff")]
    [InlineData(Enums.Classes.None, 150, int.MaxValue, "Sasuke")]
    public void The_best_weapon_is_the_strongest_affordable_one_and_the_earlier_wins_a_tie(
        Enums.Classes playerClass, int level, int gold, string expected)
    {
        // The method takes gold before level, the reverse of the test data; both are ints, so a
        // swap would compile.
        Assert.Equal(expected, WeaponLists.GetBestWeapon(gold, level, playerClass).WeaponName);
    }

    [Fact]
    public void The_current_weapon_comes_back_itself_when_nothing_is_stronger()
    {
        var fists = _game.User.Weapon;
        // At 99 gold even the Saber is out of reach. Same checks that the held object itself comes
        // back, not an equal copy.
        Assert.Same(fists, WeaponLists.GetBestWeapon(99, 1, Enums.Classes.Warrior));

        // Only strength counts: a bard's harp of 2000 stays against a song of 25, kind and level aside.
        var harp = WeaponLists.GetWeapons()[95];
        // The held weapon is not an argument of GetBestWeapon, so it has to be set on the running
        // game's user.
        _game.User.Weapon = harp;
        Assert.Same(harp, WeaponLists.GetBestWeapon(300, 80, Enums.Classes.Bard));
    }
}
