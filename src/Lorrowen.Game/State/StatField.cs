/*
 * Gives save and load one table of the character's numeric stats. `SaveFileLayout.StatsMembers`
 * takes its names and types from the table, `UserGraphWriter.Stats` writes the values by running
 * through `Get` in the same order, and `UserGraphBuilder.Stats` uses a matched member's index to
 * pick the entry whose `Set` stores it. Layout and values therefore stay in step only while all
 * three go by this table.
 */
using Lorrowen.State.SaveFile;

namespace Lorrowen.State;

/// <summary>
/// One member of <see cref="CharacterStats"/>, all of them numbers written in place. Floats travel as their
/// bits, so that writer and reader share one table in declared order.
/// </summary>
internal sealed record StatField(MemberLayout Layout, Func<CharacterStats, int> Get, Action<CharacterStats, int> Set)
{
    /// <summary>
    /// The name is what a loaded member is matched by: after a rename, older files' values are
    /// skipped as unknown and the stat keeps its starting value.
    /// </summary>
    private static StatField Int(string name, Func<CharacterStats, int> get, Action<CharacterStats, int> set) =>
        new(MemberLayout.Int(name), get, set);

    /// <summary>
    /// The bits are reinterpreted, not converted, so 1.0f travels as 1065353216 and comes back
    /// exactly; a numeric cast would drop the fraction.
    /// </summary>
    private static StatField Float(string name, Func<CharacterStats, float> get, Action<CharacterStats, float> set) =>
        new(MemberLayout.Float(name), s => BitConverter.SingleToInt32Bits(get(s)), (s, bits) => set(s, BitConverter.Int32BitsToSingle(bits)));

    /// <summary>
    /// An entry's position is its field number on reading, and files with another order still load
    /// because members are then searched by name. `FieldReader` marks seen fields in a 64-bit mask,
    /// so the table must not outgrow 64 entries: field 64 would share its bit with field 0.
    /// </summary>
    public static readonly StatField[] All =
    [
        Int("Level", s => s.Level, (s, v) => s.Level = v),
        Int("XP", s => s.XP, (s, v) => s.XP = v),
        Int("XPLast", s => s.XPLast, (s, v) => s.XPLast = v),
        Int("XPNext", s => s.XPNext, (s, v) => s.XPNext = v),
        Float("XPUpMulti", s => s.XPUpMulti, (s, v) => s.XPUpMulti = v),
        Float("XPGnMulti", s => s.XPGnMulti, (s, v) => s.XPGnMulti = v),
        Int("Gold", s => s.Gold, (s, v) => s.Gold = v),
        Int("Fights", s => s.Fights, (s, v) => s.Fights = v),
        Float("HPLvl", s => s.HPLvl, (s, v) => s.HPLvl = v),
        Float("MPLvl", s => s.MPLvl, (s, v) => s.MPLvl = v),
        Float("AttLvl", s => s.AttLvl, (s, v) => s.AttLvl = v),
        Float("DefLvl", s => s.DefLvl, (s, v) => s.DefLvl = v),
        Float("MagLvl", s => s.MagLvl, (s, v) => s.MagLvl = v),
        Int("HPCur", s => s.HPCur, (s, v) => s.HPCur = v),
        Int("HPMax", s => s.HPMax, (s, v) => s.HPMax = v),
        Int("MPCur", s => s.MPCur, (s, v) => s.MPCur = v),
        Int("MPMax", s => s.MPMax, (s, v) => s.MPMax = v),
        Int("Attack", s => s.Attack, (s, v) => s.Attack = v),
        Int("Defense", s => s.Defense, (s, v) => s.Defense = v),
        Int("Magic", s => s.Magic, (s, v) => s.Magic = v),
        Int("Items", s => s.Items, (s, v) => s.Items = v),
        Int("Quests", s => s.Quests, (s, v) => s.Quests = v),
        Int("Deaths", s => s.Deaths, (s, v) => s.Deaths = v),
        Int("HitChance", s => s.HitChance, (s, v) => s.HitChance = v),
        Int("BlockChance", s => s.BlockChance, (s, v) => s.BlockChance = v),
        Int("ChanceFight", s => s.ChanceFight, (s, v) => s.ChanceFight = v),
        Int("ChanceHeal", s => s.ChanceHeal, (s, v) => s.ChanceHeal = v),
        Int("ChanceCamp", s => s.ChanceCamp, (s, v) => s.ChanceCamp = v),
        Int("ChanceQuest", s => s.ChanceQuest, (s, v) => s.ChanceQuest = v),
        Int("ChanceSteal", s => s.ChanceSteal, (s, v) => s.ChanceSteal = v),
        Int("ChanceTrain", s => s.ChanceTrain, (s, v) => s.ChanceTrain = v),
        Int("ChanceHelp", s => s.ChanceHelp, (s, v) => s.ChanceHelp = v),
        Int("ChanceExplore", s => s.ChanceExplore, (s, v) => s.ChanceExplore = v),
        Int("ChanceShop", s => s.ChanceShop, (s, v) => s.ChanceShop = v),
        Int("HealPotions", s => s.HealPotions, (s, v) => s.HealPotions = v),
        Int("ManaPotions", s => s.ManaPotions, (s, v) => s.ManaPotions = v),
    ];
}
