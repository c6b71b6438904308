using System.Text;
using Lorrowen.Numbers;

namespace Lorrowen.Away;

/// <summary>
/// The text of the report that says what happened while the player was not looking: how long, how much of
/// it was played, and every number that changed. Rows that did not change are left out.
/// </summary>
public static class AwayReport
{
    public const string AwayTitle = "While you were away";
    public const string HiddenTitle = "Since you last looked";

    /// <summary>Time away shorter than this is not worth a report.</summary>
    public static readonly TimeSpan ShortestReported = TimeSpan.FromMinutes(1);

    private const string LineBreak = "\r\n";

    /// <summary>The report of a start after the game was closed for <paramref name="closedFor"/>.</summary>
    public static string ForAway(TimeSpan closedFor, TimeSpan played, AdventureSnapshot before, AdventureSnapshot after)
    {
        var time = played < closedFor
            ? "The game was closed for " + Duration(closedFor) + ". The first " + Duration(played)
                + " of it were played; the rest was beyond the limit of what is played while away."
            : "The game was closed for " + Duration(closedFor) + ", and all of it was played.";
        return Compose(AwayTitle, time, before, after);
    }

    /// <summary>The report of a window that comes back to the front after <paramref name="hiddenFor"/> out of sight.</summary>
    public static string ForHidden(TimeSpan hiddenFor, AdventureSnapshot before, AdventureSnapshot after) =>
        Compose(HiddenTitle, "The game was out of sight for " + Duration(hiddenFor) + " and played on.", before, after);

    private static string Compose(string title, string time, AdventureSnapshot before, AdventureSnapshot after)
    {
        var text = new StringBuilder("<b>").Append(title).Append("</b>").Append(LineBreak).Append(time).Append(LineBreak);
        var rows = Rows(before, after).ToList();
        if (rows.Count == 0)
            text.Append(LineBreak).Append("Nothing much happened.");
        foreach (var row in rows)
            text.Append(LineBreak).Append(row);
        return text.ToString();
    }

    private static IEnumerable<string> Rows(AdventureSnapshot before, AdventureSnapshot after)
    {
        if (after.Level != before.Level)
            yield return "Level: " + before.Level.ToText() + " to <b>" + after.Level.ToText() + "</b>";
        if (Change(before.XP, after.XP) is { } xp)
            yield return "Experience: " + xp;
        if (Change(before.Gold, after.Gold) is { } gold)
            yield return "Gold: " + gold;
        if (Count("Fights won", after.Fights - (long)before.Fights) is { } fights)
            yield return fights;
        if (Count("Bosses defeated", after.Tally.BossesDefeated - before.Tally.BossesDefeated) is { } bosses)
            yield return bosses;
        if (Count("Deaths", after.Deaths - (long)before.Deaths) is { } deaths)
            yield return deaths;
        if (Count("Quests done", after.Quests - (long)before.Quests) is { } quests)
            yield return quests;
        if (Count("Loot sold", after.Tally.LootSold - before.Tally.LootSold) is { } loot)
            yield return loot;
        var weapons = after.Tally.WeaponsBought - before.Tally.WeaponsBought;
        if (weapons > 0)
            yield return "Weapons bought: " + weapons.ToText() + " (the best: <b>" + after.Tally.LastWeaponBought + "</b>)";
        if (Count("Potions used", after.Tally.PotionsUsed - before.Tally.PotionsUsed) is { } potions)
            yield return potions;
        if (Count("Souls found", after.Souls - (long)before.Souls) is { } souls)
            yield return souls;
    }

    private static string? Change(int from, int to)
    {
        var change = to - (long)from;
        return change switch
        {
            > 0 => "+" + change.ToText(),
            < 0 => change.ToText(),
            _ => null,
        };
    }

    private static string? Count(string name, long count) => count > 0 ? name + ": " + count.ToText() : null;

    /// <summary>A span the way a person says it: the two largest units that matter.</summary>
    public static string Duration(TimeSpan span)
    {
        if (span.TotalDays >= 1)
            return Units((long)span.TotalDays, "day") + (span.Hours > 0 ? " " + Units(span.Hours, "hour") : "");
        if (span.TotalHours >= 1)
            return Units(span.Hours, "hour") + (span.Minutes > 0 ? " " + Units(span.Minutes, "minute") : "");
        if (span.TotalMinutes >= 1)
            return Units(span.Minutes, "minute");
        return Units(span.Seconds, "second");
    }

    private static string Units(long count, string unit) => count.ToText() + " " + unit + (count == 1 ? "" : "s");
}
