using System.Globalization;
using System.Runtime.CompilerServices;
using Lorrowen.Content;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Simulation;

/// <summary>
/// Fights: the monster is drawn and announced, each turn narrates the character's attack and the
/// monster's, and the fight is won at a fixed step. Monsters have no hit points; only the character
/// can be hurt, and one that falls below zero dies and is brought back at once.
/// </summary>
public sealed partial class GameEvents
{
    private const int DeathWait = 30;
    private const int FirstBossId = 51;
    private const int BossRewardFactor = 3;

    public void Fighting()
    {
        var user = CurrentUser;
        user.LastMonster = MonsterLists.GetRandomMonster();
        SetWait(SharedRandom.Range(15, 25));
        Loader.SaveData();
        Events.InvokeShowActivity("is fighting <n>" + user.LastMonster.Name + "</n> with <n>" + user.Weapon.WeaponName + "</n>.", true);
    }

    /// <summary>One turn: the monster's draw comes first, then the character's, and the character's line is told first.</summary>
    public void FightingIncremental()
    {
        var monsterDraw = SharedRandom.Range(0, 100);
        var characterDraw = SharedRandom.Range(0, 100);
        var monster = Opponent();

        Events.InvokeShowActivity(CharacterAttack(characterDraw, monster.Name), true);
        Events.InvokeShowActivity(MonsterAttack(monsterDraw, monster), true);

        var stats = Stats;
        if (stats.HPCur < 0)
        {
            Death();
            return;
        }
        if (stats.HPMax * 0.3f > stats.HPCur)
            TryToHeal();
    }

    private static string CharacterAttack(int draw, string? monsterName)
    {
        if (draw <= 25)
            return "blocked by <n>" + monsterName + "</n>.";

        var strength = CurrentUser.Weapon.Strength;
        var hit = Math.Max(0, SharedRandom.Range(strength / 4, strength));
        var stats = Stats;
        var songCost = stats.Level / 2 + 1;
        switch (CurrentUser.Class)
        {
            case Enums.Classes.WhiteMage when draw >= 61 && stats.MPCur > songCost:
                Saturating.Subtract(ref stats.MPCur, songCost);
                return Narrated($"called on the gods for <i>+{Boosted(hit, 1.5f)} damage</i>.");
            case Enums.Classes.Bard when draw >= 61 && stats.MPCur > songCost:
                Saturating.Subtract(ref stats.MPCur, songCost);
                return Narrated($"sang a battle song for <i>+{Boosted(hit, 1.5f)} damage</i>.");
            case Enums.Classes.BlackMage when draw >= 51 && stats.MPCur > stats.Level:
                Saturating.Subtract(ref stats.MPCur, stats.Level);
                var damage = Boosted(hit, 2.0f);
                return Narrated($"cast <s>[{GetElement()}]</s> for <i>+{damage} damage</i>.");
            case Enums.Classes.WhiteMage or Enums.Classes.Bard or Enums.Classes.BlackMage:
                return Narrated($"hit for <i>+{hit * 0.5f:G7} damage</i>.");
            default:
                // Critical hits are told in double precision, so 7 reads 10.5.
                return draw >= 81
                    ? Narrated($"<s>critical</s> hit for <i>+{hit * 1.5} damage</i>.")
                    : Narrated($"hit for <i>+{hit} damage</i>.");
        }
    }

    /// <summary>A spell's or song's damage: the base hit times a factor drawn from 1 to the given top.</summary>
    private static int Boosted(int hit, float top) => Saturating.ToInt((long)(SharedRandom.Range(1.0f, top) * hit));

    /// <summary>A line's text with its numbers as the log writes them, made in one go: lines are narrated in most frames at speed.</summary>
    private static string Narrated(ref DefaultInterpolatedStringHandler line) => string.Create(CultureInfo.InvariantCulture, ref line);

    private static string MonsterAttack(int draw, MonsterID monster)
    {
        var stats = Stats;
        if (draw < stats.BlockChance + 10)
            return "blocked the attack from <n>" + monster.Name + "</n>.";

        var attack = SharedRandom.Range(0, AttackCeiling(monster.ID, stats.Level));
        var defense = SharedRandom.Range(stats.Level, Saturating.Sum(stats.Level, stats.Defense));
        var damage = Math.Max(0, attack - defense);
        var kind = SharedRandom.Range(0, 100);
        if (kind < 80)
        {
            Saturating.Subtract(ref stats.HPCur, damage);
            return Narrated($"was hit by a weapon from <n>{monster.Name}</n> taking <i>-{damage} damage</i>. [ATT {attack} - DEF {defense} > DAM {damage}]");
        }
        if (kind < 95)
        {
            var magic = Math.Max(0, Saturating.ToInt((long)(damage * 1.2f)));
            Saturating.Subtract(ref stats.HPCur, magic);
            return Narrated($"was hit by the SPELL <s>[{GetElement()}]</s> from <n>{monster.Name}</n> taking <i>-{magic} magic damage</i>. [ATT {attack} - DEF {defense} > DAM {damage}]");
        }
        var critical = Math.Max(0, Saturating.Times(2, damage));
        Saturating.Subtract(ref stats.HPCur, critical);
        return Narrated($"was <s>critically</s> wounded by <n>{monster.Name}</n> taking <i>-{critical} damage</i>. [ATT {attack} - DEF {defense} > DAM {damage}]");
    }

    /// <summary>The monster's attack stays below this: it grows with the monster's place in the list past 15, and with level.</summary>
    internal static int AttackCeiling(int monsterId, int level)
    {
        var rank = Math.Max(monsterId / 15f, 1.0f);
        var ceiling = MathF.Floor(rank * (2 * level));
        return ceiling <= 2f ? 2 : Saturating.ToInt((long)ceiling);
    }

    private void TryToHeal()
    {
        var draw = SharedRandom.Range(0, 100);
        if (draw >= 41)
            HealingHealth();
        else if (draw >= 31)
            Events.InvokeShowActivity("tried to heal but was interrupted by an enemy.", true);
    }

    /// <summary>The fight is won at a fixed step: experience, gold, perhaps loot, and from a boss perhaps a Soul.</summary>
    public static void FightingCompleted()
    {
        var stats = Stats;
        var monster = Opponent();
        var level = stats.Level;
        var xp = SharedRandom.Range(Saturating.Times(15, level), Saturating.Times(75, level));
        var gold = SharedRandom.Range(Saturating.Times(5, level), Saturating.Times(50, level));
        if (monster.ID >= FirstBossId)
        {
            xp = Saturating.Times(xp, BossRewardFactor);
            gold = Saturating.Times(gold, BossRewardFactor);
        }
        Saturating.Add(ref stats.XP, xp);
        Saturating.Add(ref stats.Gold, gold);
        Saturating.Add(ref stats.Fights, 1);
        if (monster.ID >= FirstBossId)
            Loader.Tally.BossDefeated();

        var line = Narrated($"defeated <n>{monster.Name}</n> and earned <i>+{xp} XP</i> and <i>+{gold} gold</i>.");
        if (SharedRandom.Range(0, 100) >= 81)
        {
            var loot = SharedRandom.Range(1, Saturating.Times(5, level));
            Saturating.Add(ref stats.Items, loot);
            line = Narrated($"{line}  Also found <i>+{loot} loot</i>.");
        }
        Events.InvokeShowActivity(line, true);

        if (SharedRandom.Range(0, 100) >= 91 && monster.ID >= FirstBossId)
            FindSoul(monster.Name);
    }

    /// <summary>
    /// Souls outlive the character, so the find is stored at once, and the character that found it is saved
    /// at the end of the frame: closing the game must not lose it, nor let the fight be fought again.
    /// </summary>
    private static void FindSoul(string? monsterName)
    {
        var session = Loader.SData;
        Saturating.Add(ref session.Souls, 1);
        Loader.WriteSession();
        Loader.SaveAtOnce();
        Events.InvokeShowDialog("You found a SOUL on the corpse of " + monsterName, Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
        Events.InvokeShowActivity("raided the BOSS and found a <i>SOUL</i> on the corpse!", true);
    }

    /// <summary>Dying costs experience and all loot, and the character is brought back at once with full health and mana.</summary>
    public void Death()
    {
        var user = CurrentUser;
        user.GameMode = Enums.GameModes.Death;
        SetWait(DeathWait);

        var stats = Stats;
        var lost = Saturating.Times(100, stats.Level);
        Saturating.Subtract(ref stats.XP, lost);
        var loot = stats.Items;
        stats.Items = 0;
        stats.HPCur = stats.HPMax;
        stats.MPCur = stats.MPMax;
        Saturating.Add(ref stats.Deaths, 1);
        Loader.SaveData();

        Events.InvokeShowActivity("was slain in battle.  They lost <i>-" + lost.ToText() + " XP</i> and <i>-" + loot.ToText() + " loot</i>.", true);
        Events.InvokeShowDialog("Your character died in battle.  They lost " + lost.ToText() + " experience and all their loot.  They are being ressurected...",
            Enums.DialogTypes.Toast, Enums.DialogPurpose.None, "", "");
    }

    /// <summary>One of five elements with equal chance, for the spells of either side.</summary>
    public static string GetElement() => SharedRandom.Range(0, 100) switch
    {
        < 20 => "fire",
        < 40 => "ice",
        < 60 => "thunder",
        < 80 => "poison",
        _ => "dark",
    };

    /// <summary>
    /// The current opponent. A fight always begins by drawing one, but a damaged save file can hold a
    /// fight without it; the turn then goes on against a nameless first monster instead of failing.
    /// </summary>
    private static MonsterID Opponent() => CurrentUser.LastMonster ?? new MonsterID();
}
