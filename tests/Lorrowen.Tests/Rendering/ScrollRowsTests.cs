using Lorrowen.Desktop.Rendering;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Rendering;

public sealed class ScrollRowsTests
{
    /// <summary>Rows of the given kinds: 'w' begins a line as written, 'c' continues the one above it, 'b' is a blank line.</summary>
    private static List<WrappedLine> Rows(string kinds) =>
        kinds.Select(kind => new WrappedLine([], kind == 'b' ? 0f : 1f, Continues: kind == 'c')).ToList();

    private static TextScroll FittedOver(List<WrappedLine> rows, int visible)
    {
        var scroll = new TextScroll();
        scroll.Fit([.. Enumerable.Range(0, rows.Count).Where(row => !rows[row].Continues)], rows.Count, visible);
        return scroll;
    }

    [Theory]
    [InlineData("wwwww" + "wwwb", 3, 5, 8, 0)] // the blank line the log ends with is left out; the newest text sits on the last row
    [InlineData("wwwww" + "cwwb", 3, 6, 8, 1)] // a tail at the top is left out and the whole lines below it sit at the bottom
    [InlineData("wb" + "b", 4, 0, 1, 3)] // a short text sits at the bottom too
    [InlineData("wccc" + "cccc", 3, 5, 8, 0)] // one line longer than the view shows from where it falls
    [InlineData("wbwb", 3, 0, 3, 0)] // a blank line between activities stays
    public void Following_the_newest_line_the_view_is_filled_from_the_bottom(string kinds, int visible, int first, int end, int rowsAbove)
    {
        var rows = Rows(kinds);

        Assert.Equal((first, end, rowsAbove), ScrollRows.Of(FittedOver(rows, visible), rows));
    }

    [Fact]
    public void Scrolled_back_onto_a_tail_the_view_opens_on_the_next_whole_line_and_fills_all_its_rows_from_it()
    {
        var rows = Rows("wcccw" + "wwwww" + "wwwww");
        var scroll = FittedOver(rows, 5);
        scroll.Scroll(3f);

        Assert.Equal(1, scroll.TopRow);
        Assert.Equal(4, ScrollRows.FirstWholeLine(scroll, rows));
        Assert.Equal((4, 9, 0), ScrollRows.Of(scroll, rows));
    }

    [Theory]
    [InlineData("wwwww" + "cww", 3, 6)] // following: the top row is a tail, the view opens on the next whole line
    [InlineData("www" + "www" + "ww", 3, 5)] // the top row is whole already
    [InlineData("wccc" + "cccc", 3, 5)] // one line longer than the view shows from where it falls
    [InlineData("wc", 3, 0)] // a short text starts at its first line
    public void The_view_opens_on_a_whole_line(string kinds, int visible, int expected)
    {
        var rows = Rows(kinds);

        Assert.Equal(expected, ScrollRows.FirstWholeLine(FittedOver(rows, visible), rows));
    }
}
