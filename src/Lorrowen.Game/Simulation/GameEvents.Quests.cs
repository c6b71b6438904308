/*
 * Starts quests and thefts, and settles them while their wait runs down. The starting method sets
 * the wait and narrates; ProcessAdditiveEvents calls the completing method on the step that brings
 * CurWait to 10, and the steps left after that change nothing more. The quest name stays on the
 * user in between, so the completion can name the same quest. None of these methods saves: the
 * tick loop calls SaveData itself on each step.
 */
using Lorrowen.Content;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.Numbers;

namespace Lorrowen.Simulation;

/// <summary>Quests and thefts: each begins with a line and pays off, or fails, some steps later.</summary>
public sealed partial class GameEvents
{
    private const int QuestGoldPerRank = 25;
    private const int QuestXPPerRank = 75;
    /// <summary>
    /// Draws below this number fail, so raising it makes thefts succeed less often.
    /// </summary>
    private const int StealChanceBelow = 51;

    public void Questing()
    {
        CurrentUser.QuestName = QuestLists.GetRandomQuest();
        // At least 20, so the countdown passes through 10, the step on which the quest pays.
        SetWait(20 + SharedRandom.Range(0, 11));
        Events.InvokeShowActivity("is questing in <n>" + CurrentUser.QuestName + "</n>.", true);
    }

    /// <summary>Pays by level and by the quests already done, so every quest raises the pay of the next.</summary>
    public static void QuestingCompleted()
    {
        var stats = Stats;
        // Taken before the quest count goes up: at level 4 with 5 quests done the rank is 10,
        // which pays 250 gold and 750 XP for quest #6.
        var rank = Saturating.Sum(Saturating.Sum(stats.Level, stats.Quests), 1);
        var gold = Saturating.Times(QuestGoldPerRank, rank);
        var xp = Saturating.Times(QuestXPPerRank, rank);
        Saturating.Add(ref stats.Gold, gold);
        Saturating.Add(ref stats.XP, xp);
        Saturating.Add(ref stats.Quests, 1);
        Events.InvokeShowActivity("completed the quest <n>#" + stats.Quests.ToText() + " " + CurrentUser.QuestName + "</n> earning <i>+"
            + xp.ToText() + " XP</i> and <i>+" + gold.ToText() + " gold</i>.", true);
    }

    public void Stealing()
    {
        SetWait(10 + SharedRandom.Range(0, 11));
        Events.InvokeShowActivity("is attempting to steal from an enemy...", true);
    }

    /// <summary>A theft fails a little more often than not; stolen potions may pass the limit until the next frame.</summary>
    public static void StealingCompleted()
    {
        if (SharedRandom.Range(0, 100) < StealChanceBelow)
        {
            Events.InvokeShowActivity("failed to steal any items.", true);
            return;
        }
        var stats = Stats;
        // The upper bound grows with the level: at level 8 the bounds are 1 and 10.
        var amount = SharedRandom.Range(1, Saturating.Sum(stats.Level, 2));
        string line;
        switch (SharedRandom.Range(0, 4))
        {
            case 0:
                Saturating.Add(ref stats.Items, amount);
                line = "managed to steal <i>+" + amount.ToText() + " loot</i>.";
                break;
            case 1:
                Saturating.Add(ref stats.ManaPotions, amount);
                line = "managed to steal <i>+" + amount.ToText() + " mana potions</i>.";
                break;
            case 2:
                Saturating.Add(ref stats.HealPotions, amount);
                line = "managed to steal <i>+" + amount.ToText() + " healing potions</i>.";
                break;
            default:
                // Gold comes at five for each unit drawn, so an amount of 3 gives 15.
                var gold = Saturating.Times(5, amount);
                Saturating.Add(ref stats.Gold, gold);
                line = "managed to steal <i>+" + gold.ToText() + " gold</i>.";
                break;
        }
        Events.InvokeShowActivity(line, true);
    }
}
