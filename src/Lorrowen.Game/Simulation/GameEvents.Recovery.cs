/*
 * Applies the whole effect of an activity when ChooseActivity starts it; ProcessAdditiveEvents has
 * no case for these game modes, so the steps that follow only run the wait down. A heal draw runs
 * HealingMana and then HealingHealth, while HelpingOthers has its own place in the selection table
 * under the same mode. XP gained here turns into a level only when the countdown ends and
 * ProcessCompletionEvents compares it with XPNext. SetWait also serves the activities that act
 * later in their countdown.
 */
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Simulation;

/// <summary>
/// Activities that act once, when they start: healing, camping, training, helping others and
/// exploring. Each sets its length, changes the character and narrates one line.
/// </summary>
public sealed partial class GameEvents
{
    private const int RecoveryWait = 10;
    private const int HealSpellCostPerLevel = 3;

    /// <summary>
    /// Runs before HealingHealth in the same activity, so MP refreshed here can pay for the healing
    /// spell there.
    /// </summary>
    public void HealingMana()
    {
        SetWait(RecoveryWait);
        var stats = Stats;
        string line;
        // Only equality counts as full: mana above the maximum still takes a potion and is set down.
        if (stats.MPCur == stats.MPMax)
        {
            line = "checked, but doesn't need to refresh thier MP.";
        }
        else if (stats.ManaPotions <= 0)
        {
            line = "needs more mana potions.";
        }
        else
        {
            stats.ManaPotions--;
            Loader.Tally.PotionUsed();
            stats.MPCur = stats.MPMax;
            line = "used a mana potion to refresh MP.";
        }
        Events.InvokeShowActivity(line, true);
        // The tick loop calls SaveData before it runs a step, so a change made during the step
        // needs this call after it.
        Loader.SaveData();
    }

    /// <summary>
    /// The spell is tried before the potions, so a white mage with enough MP keeps them. The wait
    /// is set to the same 10 as in HealingMana, not added to it, so healing both lasts no longer
    /// than one.
    /// </summary>
    public void HealingHealth()
    {
        SetWait(RecoveryWait);
        var stats = Stats;
        // At level 5 the spell costs 15, and MP must be above that: with exactly 15 the mage falls
        // back on a potion.
        var spellCost = Saturating.Times(HealSpellCostPerLevel, stats.Level);
        if (stats.HPCur == stats.HPMax)
        {
            Events.InvokeShowActivity("checked and doesn't need to heal " + GenderIdentity() + "self.", true);
        }
        else if (CurrentUser.Class == Enums.Classes.WhiteMage && stats.MPCur > spellCost)
        {
            // The spell is narrated as it is cast, before its effect.
            Events.InvokeShowActivity("is a " + Enums.Classes.WhiteMage + " and cast <s>[HEAL]</s> on " + GenderIdentity() + "self.", true);
            Saturating.Subtract(ref stats.MPCur, spellCost);
            stats.HPCur = stats.HPMax;
        }
        else if (stats.HealPotions <= 0)
        {
            Events.InvokeShowActivity("doesn't have any healing potions left.", true);
        }
        else
        {
            stats.HealPotions--;
            Loader.Tally.PotionUsed();
            stats.HPCur = stats.HPMax;
            Events.InvokeShowActivity("used a healing potion on " + GenderIdentity() + "self.", true);
        }
        Loader.SaveData();
    }

    /// <summary>
    /// Refills both values without using up a potion or MP, whatever they were before.
    /// </summary>
    public void Camping()
    {
        SetWait(RecoveryWait);
        var stats = Stats;
        stats.HPCur = stats.HPMax;
        stats.MPCur = stats.MPMax;
        Events.InvokeShowActivity("went camping in the outdoors to recover mana and health.", true);
        Loader.SaveData();
    }

    public void Training()
    {
        var stats = Stats;
        // At level 4 the draw has the bounds 60 and 120 and is then doubled, so the gain lies
        // between 120 and 240.
        var gain = Saturating.Times(2, SharedRandom.Range(Saturating.Times(15, stats.Level), Saturating.Times(30, stats.Level)));
        Saturating.Add(ref stats.XP, gain);
        SetWait(10 + SharedRandom.Range(0, 11));
        Events.InvokeShowActivity("started training and earned <i>+" + gain.ToText() + " XP</i>.", true);
        Loader.SaveData();
    }

    public void HelpingOthers()
    {
        SetWait(RecoveryWait);
        var stats = Stats;
        // The level is the lower bound of every reward below and scales the upper one: at level 3
        // the bounds are 3 and 45 for gold, 3 and 30 for XP, 3 and 9 for loot and for potions.
        var level = stats.Level;
        string rest;
        switch (SharedRandom.Range(0, 5))
        {
            case 0:
                rest = " in good will.";
                break;
            case 1:
                var gold = SharedRandom.Range(level, Saturating.Times(15, level));
                Saturating.Add(ref stats.Gold, gold);
                rest = " and was awarded <i>+" + gold.ToText() + " gold</i>.";
                break;
            case 2:
                var xp = SharedRandom.Range(level, Saturating.Times(10, level));
                Saturating.Add(ref stats.XP, xp);
                rest = " and earned <i>+" + xp.ToText() + " XP</i>.";
                break;
            case 3:
                var loot = SharedRandom.Range(level, Saturating.Times(3, level));
                Saturating.Add(ref stats.Items, loot);
                rest = " and was awarded <i>+" + loot.ToText() + " loot</i>.";
                break;
            default:
                // Not held to the potion limit here: the tick loop cuts both counts back at its next run.
                var healPotions = SharedRandom.Range(level, Saturating.Times(3, level));
                // Drawn separately, so the two kinds can differ in number.
                var manaPotions = SharedRandom.Range(level, Saturating.Times(3, level));
                Saturating.Add(ref stats.HealPotions, healPotions);
                Saturating.Add(ref stats.ManaPotions, manaPotions);
                rest = " and was given <i>+" + healPotions.ToText() + " health potions</i> and <i>+"
                    + manaPotions.ToText() + " mana potions</i>.";
                break;
        }
        Events.InvokeShowActivity("is helping others" + rest, true);
        Loader.SaveData();
    }

    /// <summary>Exploring gives nothing and changes nothing but the wait; the tick loop saves the step anyway.</summary>
    public static void Exploring()
    {
        SetWait(10 + SharedRandom.Range(0, 20));
        Events.InvokeShowActivity("is exploring and travelling.", true);
    }

    /// <summary>
    /// Replaces the wait of 10 that ProcessCompletionEvents sets before it picks an activity. The
    /// tick loop lowers CurWait before testing it for 1, so 10 steps end on the ninth tick, and a
    /// value below 2 would miss that test and never end the activity.
    /// </summary>
    private static void SetWait(int steps)
    {
        var user = CurrentUser;
        user.MaxWait = steps;
        user.CurWait = steps;
    }
}
