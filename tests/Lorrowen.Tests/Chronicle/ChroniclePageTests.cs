/*
 * Tests the chronicle page of the menu: its texts while there is nothing to show, and its chart
 * and table once a generation has ended. Each test starts a game, plays some frames and then
 * brings the page up to date, by Refresh or by opening it from the menu.
 */
using Lorrowen.Chronicle;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Chronicle;

[Collection(GameCollection.Name)]
public sealed class ChroniclePageTests
{
    private static ChroniclePage Page(GameFixture game) =>
        game.Game.UIManager.MenuChronicle!.GetComponent<ChroniclePage>()!;

    /// <summary>
    /// Rows that are not shown are left out, so only names a player would see are compared.
    /// </summary>
    private static string[] Names(GameFixture game) => [.. Page(game).Rows.Where(row => row.Row.IsShown).Select(row => row.Name.Text)];

    [Fact]
    public void Each_part_says_in_words_what_is_missing_until_there_is_something_to_show()
    {
        using var game = new GameFixture().Start();
        Page(game).Refresh();
        Assert.Equal(ChroniclePage.NothingYet, Page(game).Generations!.Empty.Text);
        Assert.True(Page(game).TableEmpty!.IsShown);

        game.RollAda();
        game.RunFrames(3);
        Page(game).Refresh();

        // One character that still plays is listed in the table but is not enough for the chart of
        // generations.
        Assert.Equal(ChroniclePage.StillUnderWay, Page(game).Generations!.Empty.Text);
        Assert.False(Page(game).Generations!.Chart.IsShown);
        Assert.Equal(["Ada"], Names(game));
    }

    [Fact]
    public void After_a_new_generation_the_chart_has_a_bar_each_the_one_that_plays_marked_and_the_table_shows_it_first()
    {
        using var game = new GameFixture().Start();
        game.RollAda();
        game.RunFrames(300);
        UIDialogManager.CreateNewPlayer();
        game.RunFrames(300);
        game.Game.UIManager.ShowMenu();
        game.Game.UIManager.ShowChronicle();

        var page = Page(game);
        var bars = page.Generations!.Chart.Series[0];
        // Bars run from oldest to newest, so the marked index 1 is the second bar, the character
        // that plays. The table below has the opposite order.
        Assert.Equal((ChartStyle.Bars, 2, 1), (bars.Style, bars.Values.Count, bars.Marked));
        Assert.Equal(ChartStyle.Line, page.Generations.Chart.Series[1].Style);
        Assert.Equal([game.User.PlayerName!, "Ada"], Names(game));
        Assert.Equal("playing", page.Rows[0].Lived.Text);
        Assert.True(page.Life!.Chart.IsShown);
        // Levels are counted: young characters' axes are marked at whole levels only.
        var levelTicks = page.Generations.LeftTicks.Concat(page.Life.LeftTicks).Where(tick => tick.IsShown).Select(tick => tick.Text).ToList();
        // Assert.All passes on an empty list, so this makes sure there are ticks to check.
        Assert.NotEmpty(levelTicks);
        // Digits only, so a tick such as 2.5 fails.
        Assert.All(levelTicks, tick => Assert.Matches("^[0-9]+$", tick));
    }
}
