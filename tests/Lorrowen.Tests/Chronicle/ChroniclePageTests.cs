/*
 * Checks the chronicle page in a running game: its empty texts, charts, table, records and scroll
 * bar. ChroniclePageTests plays short scripted lives and compares the page with the game or with
 * the book behind it. ChronicleTableTests builds a long chronicle in a 960 by 540 window and
 * measures the layout with real fonts at each text size. The page shows new data after Refresh or
 * after it is opened through the UI manager, so every test does one of these before it looks.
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
    /// Hidden rows are skipped, as the page can hold more row widgets than it has entries to show.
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

        // Ada is in the table at once, but the chart of generations stays hidden until one of them
        // has ended.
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
        game.TakeNewGeneration();
        game.RunFrames(300);
        game.Game.UIManager.ShowMenu();
        game.Game.UIManager.ShowChronicle();

        var page = Page(game);
        var bars = page.Generations!.Chart.Series[0];
        // The mark is an index from zero, so 1 is the second bar, the character now playing. The
        // bars run from oldest to newest, the table the other way.
        Assert.Equal((ChartStyle.Bars, 2, 1), (bars.Style, bars.Values.Count, bars.Marked));
        Assert.Equal(ChartStyle.Line, page.Generations.Chart.Series[1].Style);
        Assert.Equal([game.User.PlayerName!, "Ada"], Names(game));
        Assert.Equal("playing", page.Rows[0].Lived.Text);
        Assert.True(page.Life!.Chart.IsShown);
        // Levels are counted: young characters' axes are marked at whole levels only.
        var levelTicks = page.Generations.LeftTicks.Concat(page.Life.LeftTicks).Where(tick => tick.IsShown).Select(tick => tick.Text).ToList();
        // Assert.All passes on an empty list, so the list is checked first.
        Assert.NotEmpty(levelTicks);
        Assert.All(levelTicks, tick => Assert.Matches("^[0-9]+$", tick));
    }

    [Fact]
    public void The_records_are_those_of_every_generation_as_they_come_and_go_after_an_erase()
    {
        using var game = new GameFixture().Start();
        var page = Page(game);
        // Works the records out again from the book, so the page is compared with the entries and
        // not with fixed numbers.
        void AssertRecordsOfTheBook()
        {
            page.Refresh();
            var entries = page.Book!.Entries();
            // A tie goes to the entry that comes first in the book. With an empty book the
            // condition never runs, so Max, which throws on an empty list, is not reached, and the
            // page must show "-".
            var highest = entries.FirstOrDefault(entry => entry.Level == entries.Max(other => other.Level));
            var richest = entries.FirstOrDefault(entry => entry.Gold == entries.Max(other => other.Gold));
            Assert.Equal(highest is null ? "-" : $"<b>LEVEL {highest.Level}</b>  {highest.Name}, gen\u00A0{highest.Generation}", page.Records[0].Text);
            Assert.Equal(richest is null ? "-" : $"<b>{richest.Gold} GOLD</b>  {richest.Name}, gen\u00A0{richest.Generation}", page.Records[1].Text);
        }

        game.RollAda();
        game.RunFrames(600);
        AssertRecordsOfTheBook();
        game.TakeNewGeneration();
        game.RunFrames(5);
        AssertRecordsOfTheBook();
        game.RunFrames(2000);
        AssertRecordsOfTheBook();

        // Records kept from before the erase would show here, and again once a new character has
        // been rolled.
        page.Book!.Erase();
        AssertRecordsOfTheBook();
        game.RollAda();
        game.RunFrames(5);
        AssertRecordsOfTheBook();
    }
}

/// <summary>The chronicle page of a player with many generations, in the smallest window, measured with the bundled fonts.</summary>
[Collection(GameCollection.Name)]
public sealed class ChronicleTableTests
{
    /// <summary>
    /// Counts the generations that end; the character playing after them makes 13 rows in all.
    /// </summary>
    private const int Generations = 12;

    public static TheoryData<int> Percentages => new(TextSizeSetting.Percentages);

    /// <summary>
    /// The text size and the save file must be in place before Start. The last frame runs after the
    /// page is opened, so that it is laid out before a test measures it.
    /// </summary>
    private static GameFixture ManyGenerations(int percent)
    {
        var game = new GameFixture(screen: new Lorrowen.Engine.Services.FixedScreen(960, 540), labelMeasure: Rendering.BundledFonts.Measure);
        game.Preferences.SetInt(TextSizeSetting.Key, percent);
        // A game under way: a first start would welcome the player with a dialog, whose shade stops the wheel.
        game.WriteSaveFile(new Lorrowen.State.User { IsBlankUser = false, PlayerName = "Ada" });
        game.Start();
        for (var i = 0; i < Generations; i++)
        {
            game.RunFrames(20);
            game.TakeNewGeneration();
        }
        game.RunFrames(1);
        game.Game.UIManager.ShowMenu();
        game.Game.UIManager.ShowChronicle();
        game.RunFrames(1);
        return game;
    }

    private static ChroniclePage Page(GameFixture game) => game.Game.UIManager.MenuChronicle!.GetComponent<ChroniclePage>()!;

    [Theory]
    [MemberData(nameof(Percentages))]
    public void The_table_has_room_for_six_rows_in_the_smallest_window_and_a_bar_that_says_where_they_stand(int percent)
    {
        using var game = ManyGenerations(percent);
        var page = Page(game);
        var shown = page.Rows.Where(row => row.Row.IsShown).ToList();

        Assert.True(shown.Count >= 6, $"{shown.Count} rows at {percent} %");
        var table = page.Table!.ScreenRect;
        // Y grows downwards, so a row fits when its bottom is no greater than the table's; the
        // hundredth allows for rounding.
        Assert.All(shown, row => Assert.True(row.Row.ScreenRect.Bottom <= table.Bottom + 0.01f, $"'{row.Name.Text}' lies below the table"));
        Assert.Equal(game.Session.Retries.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[0].Generation.Text);
        Assert.True(page.TableBar!.IsActiveInHierarchy);
        var (bar, thumb) = (page.TableBar.ScreenRect, page.TableThumb!.ScreenRect);
        Assert.Equal(bar.Y, thumb.Y, 0.01f);
        // The thumb takes the share of the bar that the visible rows take of all 13: with six rows
        // shown, 6/13 of its height. Its top meets the bar's top because the page opens at the
        // newest row.
        Assert.Equal(bar.Height * shown.Count / (Generations + 1), thumb.Height, 0.01f);
    }

    [Fact]
    public void The_table_opens_at_the_newest_row_every_time_it_is_opened()
    {
        using var game = ManyGenerations(100);
        var page = Page(game);
        var newest = page.Rows[0].Generation.Text;
        var table = page.Table!.ScreenRect;
        // Both inputs are set for the coming frame, with the pointer over the middle of the table
        // so that the wheel turns there.
        game.Mouse.MoveTo(new(table.X + table.Width / 2f, table.Y + table.Height / 2f), game.Game.Scene.FrameCount + 1)
            .Wheel(-3f, game.Game.Scene.FrameCount + 1);
        game.RunFrames(1);
        // Proves that the table really scrolled; otherwise the check after opening it again would
        // pass without testing anything.
        Assert.NotEqual(newest, page.Rows[0].Generation.Text);
        Assert.True(page.TableThumb!.ScreenRect.Y > page.TableBar!.ScreenRect.Y);

        game.Game.UIManager.HideChronicle();
        game.RunFrames(1);
        game.Game.UIManager.ShowChronicle();
        game.RunFrames(1);

        Assert.Equal(newest, page.Rows[0].Generation.Text);
        Assert.Equal(page.TableBar.ScreenRect.Y, page.TableThumb.ScreenRect.Y, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Percentages))]
    public void A_record_never_breaks_between_gen_and_its_number(int percent)
    {
        using var game = ManyGenerations(percent);
        var scale = game.Game.Scene.ScreenSpace.Scale;
        foreach (var record in Page(game).Records)
        {
            // Wraps the record with the desktop's own typesetting and the bundled fonts, at the
            // width the label has on screen.
            var lineHeight = Lorrowen.Desktop.Rendering.LabelTypesetting.LineHeight(record, scale);
            var pixelSize = Lorrowen.Desktop.Rendering.LabelTypesetting.PixelSize(lineHeight, 1f);
            var lines = Lorrowen.Desktop.Rendering.LabelTypesetting.Wrap(record, record.ScreenRect.Width, lineHeight, pixelSize,
                Rendering.BundledFonts.Metrics(false, pixelSize), Rendering.BundledFonts.Metrics(true, pixelSize));
            Assert.Contains("gen", record.Text);
            // It keeps its space's room.
            var metrics = Rendering.BundledFonts.Metrics(false, pixelSize);
            // The five characters are "gen", the no-break space and the first digit of the number.
            // A digit other than 8 has to be as wide as an 8 for the widths to agree.
            Assert.Equal(metrics.Width("gen 8"), metrics.Width(record.Text.AsSpan(record.Text.IndexOf("gen", StringComparison.Ordinal), 5)));
            // TrimEnd removes the no-break space as well, so a line broken after it is caught too.
            Assert.DoesNotContain(lines, line => line.PlainText.TrimEnd().EndsWith("gen", StringComparison.Ordinal));
        }
    }
}
