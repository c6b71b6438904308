/*
 * Checks the text AwayReport builds from two snapshots of a character, one before and one after a
 * time away, and its wording of time spans. Each case changes a few values of a common starting
 * snapshot, then looks for the rows that must appear and the rows that must not. No game is
 * started, as the report needs only the spans and the snapshots.
 */
using Lorrowen.Away;
using Lorrowen.State;

namespace Lorrowen.Tests.Away;

public sealed class AwayReportTests
{
    private static readonly User Character = new();

    /// <summary>
    /// The defaults are the state before leaving. A case names only what it changes, so xp 9000
    /// against the default 1000 must read "+8000", and 40 fights against 10 must read 30.
    /// </summary>
    private static AdventureSnapshot Snapshot(int level = 5, int xp = 1000, int gold = 500, int fights = 10, int deaths = 1, int quests = 2,
        int souls = 3, AdventureTally? tally = null) =>
        new(Character, level, xp, gold, fights, deaths, quests, souls, tally ?? new AdventureTally());

    public static TheoryData<string, AdventureSnapshot, string[], string[]> Cases()
    {
        // The better sword comes second, and the row must count both purchases yet name only that
        // one.
        var bought = new AdventureTally();
        bought.Bought("Iron Sword");
        bought.Bought("Mythril Sword");
        return new()
        {
            { "nothing happened", Snapshot(), ["Nothing much happened."], ["Level", "Experience", "Gold", "Deaths", "Souls"] },
            { "a death", Snapshot(xp: 500, deaths: 2), ["Experience: -500", "Deaths: 1"], ["Nothing much", "Level", "Fights"] },
            { "several levels", Snapshot(level: 9, xp: 9000, fights: 40), ["Level: 5 to <b>9</b>", "Experience: +8000", "Fights won: 30"], ["Deaths"] },
            { "a Soul", Snapshot(souls: 4), ["Souls found: 1"], ["Nothing much", "Gold"] },
            { "gold down after a purchase", Snapshot(gold: 120, tally: bought),
                ["Gold: -380", "Weapons bought: 2 (the best: <b>Mythril Sword</b>)"], ["Gold: +"] },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_report_names_what_changed_and_leaves_out_what_did_not(string _, AdventureSnapshot after, string[] present, string[] absent)
    {
        // Equal spans for closed and played give the sentence that all of it was played.
        var report = AwayReport.ForAway(TimeSpan.FromHours(2), TimeSpan.FromHours(2), Snapshot(), after);

        Assert.StartsWith("<b>While you were away</b>\r\nThe game was closed for 2 hours, and all of it was played.", report);
        foreach (var row in present)
            Assert.Contains(row, report);
        foreach (var row in absent)
            Assert.DoesNotContain(row, report);
    }

    [Fact]
    public void Time_beyond_the_limit_is_said_to_be_unplayed()
    {
        var report = AwayReport.ForAway(TimeSpan.FromDays(3), TimeSpan.FromHours(12), Snapshot(), Snapshot());

        Assert.Contains("The game was closed for 3 days. The first 12 hours of it were played; the rest was beyond the limit", report);
    }

    /// <summary>
    /// 3 * 3600 + 61 is three hours, one minute and one second; the second is dropped as a third
    /// unit.
    /// </summary>
    [Theory]
    [InlineData(59, "59 seconds")]
    [InlineData(60, "1 minute")]
    [InlineData(3 * 3600 + 61, "3 hours 1 minute")]
    [InlineData(2 * 86400 + 3600, "2 days 1 hour")]
    [InlineData(400 * 86400, "400 days")]
    public void A_span_is_said_in_its_two_largest_units(int seconds, string said) =>
        Assert.Equal(said, AwayReport.Duration(TimeSpan.FromSeconds(seconds)));
}
