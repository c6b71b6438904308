/*
 * Holds a fixed table of weapons and answers questions about it by walking it from the top.
 * UsersOf is the one rule for which class may use which kind: WeaponClassCheck hands its answer
 * out as a copy, and GetBestWeapon tests every entry against it. GetBestWeapon also reads the
 * weapon of the loaded character through DataLoader, so the character data must be in place before
 * it is called; the other methods need only the table. Nothing is bought or equipped here: the
 * caller gets a record and decides what to do with it.
 */
using Lorrowen.State;
using static Lorrowen.State.Enums.WeaponTypes;

namespace Lorrowen.Content;

/// <summary>
/// The weapons a character can buy, which classes may use each kind, and the best one a character
/// can afford. Keeps no state: every call hands out new records.
/// </summary>
public static class WeaponLists
{
    /// <summary>Grouped by kind in the order of the kinds; within a kind the minimum level never falls.</summary>
    private static readonly (string Name, int Cost, int Strength, int MinimumLevel, Enums.WeaponTypes Type)[] Catalogue =
    {
        ("Saber", 100, 10, 1, Knife),
        ("Knife", 150, 15, 6, Knife),
        ("Chicken Knife", 200, 20, 11, Knife),
        ("Dirk", 300, 30, 16, Knife),
        ("Mythril Knife", 450, 45, 21, Knife),
        ("Ninja Knife", 600, 60, 26, Knife),
        ("Mage Slasher", 900, 90, 31, Knife),
        ("Hunting Knife", 2600, 260, 36, Knife),
        ("Halcyon Blade", 3400, 340, 41, Knife),
        ("Cluster", 5100, 510, 46, Knife),
        ("Dancing Dirk", 5800, 580, 51, Knife),
        ("Air Lancet", 6800, 680, 56, Knife),
        ("Thief Knife", 6800, 680, 61, Knife),
        ("Assassin", 10000, 1000, 66, Knife),
        ("Man-eater", 16000, 1600, 71, Knife),
        ("Sasuke", 20000, 2000, 76, Knife),

        ("Broadsword", 280, 28, 5, Sword),
        ("Long Sword", 480, 48, 10, Sword),
        ("Mythril Sword", 880, 88, 15, Sword),
        ("Coral Sword", 2800, 280, 20, Sword),
        ("Ancient Sword", 4200, 420, 25, Sword),
        ("Half Moon", 5600, 560, 30, Sword),
        ("Rune Edge", 19000, 1900, 35, Sword),
        ("Regal Cutlass", 8400, 840, 40, Sword),
        ("Flame Saber", 10000, 1000, 45, Sword),
        ("Blizzard", 11000, 1100, 50, Sword),
        ("Blood Sword", 16000, 1600, 55, Sword),
        ("Defender", 11000, 1100, 60, Sword),
        ("Excalipur", 2, 1, 65, Sword),
        ("Enchanter", 20000, 2000, 70, Sword),
        ("Excalibur", 10, 1, 75, Sword),
        ("Brave Blade", 30000, 3000, 80, Sword),
        ("Ragnarok", 10, 1, 85, Sword),

        ("Katana", 5800, 580, 10, Katana),
        ("Wind Sword", 100, 10, 20, Katana),
        ("Kotetsu", 11800, 1180, 40, Katana),
        ("Ichimonji", 14800, 1480, 50, Katana),
        ("MonsterKillr", 17000, 1700, 60, Katana),
        ("Masamune", 22000, 2200, 70, Katana),
        ("Strato", 28000, 2800, 80, Katana),

        ("Hatchet", 150, 15, 3, Axe),
        ("Battle Ax", 650, 65, 7, Axe),
        ("Mythril Hammer", 1050, 105, 14, Axe),
        ("Cleaver", 3200, 320, 21, Axe),
        ("War Hammer", 6400, 640, 28, Axe),
        ("Death Sickle", 5900, 590, 35, Axe),
        ("Poison Ax", 9600, 960, 42, Axe),
        ("Earth Hammer", 12800, 1280, 49, Axe),
        ("Rune Ax", 20000, 2000, 56, Axe),
        ("Thor's Hammer", 30000, 3000, 63, Axe),
        ("Double Ax", 40000, 4000, 70, Axe),

        ("Plain Bow", 500, 50, 5, Bow),
        ("Long Bow", 1000, 100, 10, Bow),
        ("Magic Bow", 10000, 1000, 15, Bow),
        ("Silver Bow", 1500, 150, 20, Bow),
        ("Ice Bow", 2500, 250, 25, Bow),
        ("Fire Bow", 2500, 250, 30, Bow),
        ("LightningBow", 2500, 250, 35, Bow),
        ("Dark Bow", 3800, 380, 40, Bow),
        ("Crossbow", 5000, 500, 45, Bow),
        ("Elfin Bow", 7500, 750, 50, Bow),
        ("Gale Bow", 8500, 850, 55, Bow),
        ("Ab Splitter", 20000, 2000, 60, Bow),
        ("Yoichi's Bow", 10, 1, 65, Bow),
        ("Artemis", 10, 1, 70, Bow),

        ("Iron Whip", 1100, 110, 8, Whip),
        ("Shock Whip", 2200, 220, 35, Whip),
        ("Chain Whip", 3300, 330, 40, Whip),
        ("Beast Killer", 15000, 1500, 65, Whip),
        ("Fire Bute", 20000, 2000, 75, Whip),
        ("Dragon Beard", 25000, 2500, 85, Whip),

        ("Wooden Rod", 200, 20, 10, Rod),
        ("Ice Rod", 750, 75, 20, Rod),
        ("Fire Rod", 750, 75, 30, Rod),
        ("LightNing Rod", 750, 75, 40, Rod),
        ("Power Rod", 3000, 300, 50, Rod),
        ("Poison Rod", 1500, 150, 60, Rod),
        ("Wonder Wand", 10000, 1000, 70, Rod),
        ("Magus Rod", 20000, 2000, 80, Rod),

        ("Staff", 200, 20, 10, Staff),
        ("Mythril Staff", 500, 50, 20, Staff),
        ("Iron Flail", 780, 78, 30, Staff),
        ("Healing Staff", 900, 90, 40, Staff),
        ("Power Staff", 1800, 180, 50, Staff),
        ("Lumino-Staff", 2700, 270, 60, Staff),
        ("Mace", 7800, 780, 70, Staff),
        ("Sage Staff", 20000, 2000, 80, Staff),
        ("Judge-Staff", 30000, 3000, 90, Staff),

        ("Silver Harp", 500, 50, 10, Harp),
        ("Dream Harp", 1500, 150, 20, Harp),
        ("Lamia's Harp", 2500, 250, 30, Harp),
        ("Apollo Harp", 3500, 350, 40, Harp),
        ("Monster Bell", 5000, 500, 50, Harp),
        ("Earth Bell", 9000, 900, 60, Harp),
        ("Rune Chime", 15000, 1500, 70, Harp),
        ("Tinkerbell", 20000, 2000, 80, Harp),

        ("Fire I", 250, 25, 5, Magic),
        ("Lightning I", 500, 50, 10, Magic),
        ("Ice I", 1500, 150, 15, Magic),
        ("Fire II", 2500, 250, 20, Magic),
        ("Bio", 3500, 350, 25, Magic),
        ("Lightning II", 4000, 400, 30, Magic),
        ("Ice II", 4500, 450, 35, Magic),
        ("Fire III", 5500, 550, 40, Magic),
        ("Poison", 7500, 750, 45, Magic),
        ("Lightning III", 9000, 900, 50, Magic),
        ("Ice III", 12000, 1200, 55, Magic),
        ("Delta", 15000, 1500, 60, Magic),
        ("Torch", 20000, 2000, 65, Magic),
        ("Death", 25000, 2500, 70, Magic),
        ("Nuke", 30000, 3000, 75, Magic),

        ("Dark", 250, 25, 5, Healing),
        ("Half", 500, 50, 10, Healing),
        ("Undead", 1500, 150, 15, Healing),
        ("Reflect", 2500, 250, 20, Healing),
        ("Drain", 3500, 350, 25, Healing),
        ("Exchange", 4000, 400, 30, Healing),
        ("Blooding", 4500, 450, 35, Healing),
        ("Drain II", 5500, 550, 40, Healing),
        ("Vampire", 7500, 750, 45, Healing),
        ("Haunt", 9000, 900, 50, Healing),
        ("Earth", 12000, 1200, 55, Healing),
        ("Rockslide", 15000, 1500, 60, Healing),
        ("Rumble", 20000, 2000, 65, Healing),
        ("Pearl", 25000, 2500, 70, Healing),
        ("White", 30000, 3000, 75, Healing),

        ("Swift Song", 250, 25, 80, Songs),
        ("Mighty March", 500, 50, 85, Songs),
        ("Requiem", 1500, 150, 90, Songs),
        ("Alluring Air", 2500, 250, 95, Songs),
        ("Mana's Paean", 3500, 350, 100, Songs),
        ("Romeo's Ballad", 4000, 400, 105, Songs),
        ("Sinewy Etude", 4500, 450, 110, Songs),
        ("Hero's Rime", 5500, 550, 115, Songs),
        ("Knight's Minne", 7500, 750, 120, Songs),
        ("Valor Minuet", 9000, 900, 125, Songs),
        ("Army's Paeon", 12000, 1200, 130, Songs),
        ("Foe Requiem", 15000, 1500, 135, Songs),
        ("Herb Pastoral", 20000, 2000, 140, Songs),
        ("Fire Threnody", 25000, 2500, 145, Songs),
        ("Enchanting Etude", 30000, 3000, 150, Songs),
    };

    /// <summary>
    /// Holds the class None too, so a character without a class still finds knives, though no other
    /// kind in the catalogue. The list is written out by hand: a class added to the enum can use no
    /// knife until it is added here as well.
    /// </summary>
    private static readonly Enums.Classes[] EveryClass =
    {
        Enums.Classes.None, Enums.Classes.Warrior, Enums.Classes.Barbarian, Enums.Classes.Ninja,
        Enums.Classes.Archer, Enums.Classes.Bard, Enums.Classes.BlackMage, Enums.Classes.WhiteMage,
    };

    /// <summary>A new list of new records of the whole catalogue, in its order.</summary>
    public static List<WeaponStats> GetWeapons()
    {
        // The capacity is the final count, so the list never has to grow while it is filled.
        var weapons = new List<WeaponStats>(Catalogue.Length);
        // The parts are taken by position, and cost, strength and minimum level are all whole
        // numbers: swapping two of them would still compile and give wrong weapons. The kind goes
        // into the record as its number.
        foreach (var (name, cost, strength, minimumLevel, type) in Catalogue)
            weapons.Add(new WeaponStats(name, cost, strength, minimumLevel, (int)type));
        return weapons;
    }

    /// <summary>A new list of the classes that may use the kind; a kind the game does not know has none.</summary>
    public static List<Enums.Classes> WeaponClassCheck(Enums.WeaponTypes weaponType) => [.. UsersOf(weaponType)];

    /// <summary>
    /// Barbarians stand here and in the axe list below, so they choose among knives, swords and
    /// axes, while warriors have knives and swords only.
    /// </summary>
    private static readonly Enums.Classes[] Warriors = [Enums.Classes.Warrior, Enums.Classes.Barbarian];
    private static readonly Enums.Classes[] Ninjas = [Enums.Classes.Ninja];
    private static readonly Enums.Classes[] Barbarians = [Enums.Classes.Barbarian];
    /// <summary>
    /// Serves two kinds, bows and whips, so a change here changes who may use both.
    /// </summary>
    private static readonly Enums.Classes[] Archers = [Enums.Classes.Archer];
    private static readonly Enums.Classes[] BlackMages = [Enums.Classes.BlackMage];
    private static readonly Enums.Classes[] WhiteMages = [Enums.Classes.WhiteMage];
    /// <summary>
    /// Harps start at level 10 and songs only at level 80, so below that a bard has just harps and
    /// knives to choose from.
    /// </summary>
    private static readonly Enums.Classes[] Bards = [Enums.Classes.Bard];

    /// <summary>
    /// Hands out the shared arrays themselves, which spares the weapon search a new list for each
    /// entry; callers must only read them. An unlisted kind gets an empty array, so no class passes
    /// for it.
    /// </summary>
    private static Enums.Classes[] UsersOf(Enums.WeaponTypes weaponType) => weaponType switch
    {
        Knife or Enums.WeaponTypes.None => EveryClass,
        Sword => Warriors,
        Katana => Ninjas,
        Axe => Barbarians,
        Bow or Whip => Archers,
        Rod or Enums.WeaponTypes.Magic => BlackMages,
        Staff or Healing => WhiteMages,
        Harp or Songs => Bards,
        _ => [],
    };

    /// <summary>
    /// The strongest weapon this gold, level and class may buy; the earlier entry wins a tie. When
    /// nothing is stronger than the current character's weapon, that very record comes back: only its
    /// strength counts, not its kind, level or cost. A shop visit makes a new record only of the one it finds.
    /// </summary>
    public static WeaponStats GetBestWeapon(int gold, int level, Enums.Classes charClass)
    {
        var current = CurrentWeapon();
        // Starting from the strength already in hand means a weapon must beat it to be found; one
        // of equal strength is passed over.
        var strongest = current.Strength;
        // Minus one means nothing found yet, as 0 is a real place in the table, the Saber's.
        var found = -1;
        // The whole table is searched because strength does not always rise with level. A warrior
        // of level 40 with 19000 gold and a weapon of strength 560 gets the Rune Edge (1900, from
        // level 35), not the later Regal Cutlass (840, from level 40).
        for (var i = 0; i < Catalogue.Length; i++)
        {
            var (_, cost, strength, minimumLevel, type) = Catalogue[i];
            // Both limits include their own value: exactly 100 gold at level 1 is enough for the
            // Saber.
            var qualifies = Array.IndexOf(UsersOf(type), charClass) >= 0 && level >= minimumLevel && gold >= cost;
            // The strict comparison keeps the earlier entry, across kinds too. For a bard of level
            // 80 with 20000 gold and a weaker weapon, the Sasuke (2000) is met first and the
            // Tinkerbell (2000) does not replace it.
            if (qualifies && strength > strongest)
                (found, strongest) = (i, strength);
        }
        if (found < 0)
            return current;
        // The names differ from those in the loop because C# does not let a method's local share a
        // name with one in a block nested inside it. The order is still cost, strength, minimum
        // level, kind.
        var (name, price, power, least, kind) = Catalogue[found];
        return new WeaponStats(name, price, power, least, (int)kind);
    }

    /// <summary>
    /// Read afresh at each call, so a weapon changed since the last search counts at once. It
    /// belongs to the loaded character, whatever gold, level and class the caller passes.
    /// </summary>
    private static WeaponStats CurrentWeapon() => DataLoader.Inst.UData.Weapon;
}
