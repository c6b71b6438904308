using Lorrowen.Chronicle;
using Lorrowen.Engine.Widgets;
using Lorrowen.Screens;

namespace Lorrowen.Tests.Chronicle;

[Collection(GameCollection.Name)]
public sealed class ChroniclePageTests
{
    private static ChroniclePage Page(GameFixture game) =>
        game.Game.UIManager.MenuChronicle!.GetComponent<ChroniclePage>()!;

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
        Assert.Equal((ChartStyle.Bars, 2, 1), (bars.Style, bars.Values.Count, bars.Marked));
        Assert.Equal(ChartStyle.Line, page.Generations.Chart.Series[1].Style);
        Assert.Equal([game.User.PlayerName!, "Ada"], Names(game));
        Assert.Equal("playing", page.Rows[0].Lived.Text);
        Assert.True(page.Life!.Chart.IsShown);
        // Levels are counted: young characters' axes are marked at whole levels only.
        var levelTicks = page.Generations.LeftTicks.Concat(page.Life.LeftTicks).Where(tick => tick.IsShown).Select(tick => tick.Text).ToList();
        Assert.NotEmpty(levelTicks);
        Assert.All(levelTicks, tick => Assert.Matches("^[0-9]+$", tick));
    }

    [Fact]
    public void The_records_are_those_of_every_generation_as_they_come_and_go_after_an_erase()
    {
        using var game = new GameFixture().Start();
        var page = Page(game);
        void AssertRecordsOfTheBook()
        {
            page.Refresh();
            var entries = page.Book!.Entries();
            var highest = entries.FirstOrDefault(entry => entry.Level == entries.Max(other => other.Level));
            var richest = entries.FirstOrDefault(entry => entry.Gold == entries.Max(other => other.Gold));
            Assert.Equal(highest is null ? "-" : $"<b>LEVEL {highest.Level}</b>  {highest.Name}, gen {highest.Generation}", page.Records[0].Text);
            Assert.Equal(richest is null ? "-" : $"<b>{richest.Gold} GOLD</b>  {richest.Name}, gen {richest.Generation}", page.Records[1].Text);
        }

        game.RollAda();
        game.RunFrames(600);
        AssertRecordsOfTheBook();
        UIDialogManager.CreateNewPlayer();
        game.RunFrames(5);
        AssertRecordsOfTheBook();
        game.RunFrames(2000);
        AssertRecordsOfTheBook();

        page.Book!.Erase();
        AssertRecordsOfTheBook();
        game.RollAda();
        game.RunFrames(5);
        AssertRecordsOfTheBook();
    }
}
