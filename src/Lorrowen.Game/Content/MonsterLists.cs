using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Content;

/// <summary>
/// The monsters a character can meet. A monster's place in the list is its identifier, and the
/// identifier is its rank: the last ten are bosses, the very last the mega boss.
/// </summary>
public static class MonsterLists
{
    private static readonly string[] Monsters =
    {
        "Blazecaster The Putrid", "Bloomdusk The Sly", "Bloomstench The Automaton", "Cindercharge The Constructed", "Cogpleasure",
        "Dirtvine The Uncatchable", "Duskflame The Demonic", "Evilhunt The Foul", "Greenflame The Witch", "Hauntlock",
        "Hunterrot The Toxic", "Masterscum", "Nailghost", "Necrobolt The Grasping", "Seasnare The Swift",
        "Soilmaster The Swift", "Spiritcraze The Witty", "Stonecut", "Trackerscare The Blade", "Warbone",
        "Archorror The Machine", "Belchchain", "Blazelust The Mouldering", "Charmboss", "Darkbrood The Necrotic",
        "Darkfear", "Evilghoul", "Ghostspectre The Hateful", "Killsoak The Shadow", "Metalleaf The Necromantic",
        "Nailbane", "Shockslice The Horrorific", "Shroudvomit", "Slimenail", "Spiritvine",
        "Steelspike The Haunter", "Thunderhunger", "Vaultshock The Ever-hungry", "Vomitstrike The Miser", "Warbloom The Hunter",
        "Boltburn", "Cinderflicker The Damned", "Curserule The Subjugator", "Droolpuke The Demonic", "Grosstree",
        "Huntdream The Worm-ridden", "Mechapuke The Cadaverous", "Mindstone The Rapid", "Nightbash", "Puspulley The Machine",
        "BOSS Pusrivet The Charmer", "BOSS Quickblade The Cold", "BOSS Sealust The Rapid", "BOSS Skullcontrol", "BOSS Slaywitch",
        "BOSS Soultooth", "BOSS Stenchfreeze", "BOSS Treedash", "BOSS Wirecontrol", "MEGA BOSS Zapmaster The Hellish",
    };

    /// <summary>A new record of a monster drawn from the whole list; its name travels with it from then on.</summary>
    public static MonsterID GetRandomMonster()
    {
        var id = SharedRandom.Range(0, Monsters.Length);
        return new MonsterID { ID = id, Name = Monsters[id] };
    }
}
