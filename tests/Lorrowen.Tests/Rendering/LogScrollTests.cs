using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Tests.Rendering;

public sealed class LogScrollTests
{
    private const int Visible = 10;

    [Fact]
    public void A_new_view_follows_the_newest_line_as_lines_arrive()
    {
        var view = new LogScroll();
        view.Fit(4, Visible);
        Assert.Equal(0, view.TopLine);

        view.Fit(25, Visible);
        Assert.True(view.FollowsNewest);
        Assert.Equal(15, view.TopLine);
    }

    [Fact]
    public void Scrolled_back_the_view_holds_its_place_while_new_lines_arrive_below()
    {
        var view = new LogScroll();
        view.Scroll(1f, 30, Visible);
        Assert.False(view.FollowsNewest);
        Assert.Equal(20 - LogScroll.LinesPerNotch, view.TopLine);

        view.Fit(45, Visible);
        Assert.Equal(20 - LogScroll.LinesPerNotch, view.TopLine);
    }

    [Theory]
    [InlineData(-1f, true)] // down at the end stays at the end
    [InlineData(100f, false)] // far back stops at the first line
    [InlineData(0f, true)]
    [InlineData(float.NaN, true)]
    public void The_wheel_never_leaves_the_text(float notches, bool followsAfterwards)
    {
        var view = new LogScroll();
        view.Scroll(notches, 30, Visible);
        Assert.Equal(followsAfterwards, view.FollowsNewest);
        Assert.InRange(view.TopLine, 0, 20);
        if (!followsAfterwards)
            Assert.Equal(0, view.TopLine);
    }

    [Fact]
    public void Scrolling_down_to_the_end_or_asking_for_the_newest_line_follows_again()
    {
        var view = new LogScroll();
        view.Scroll(2f, 30, Visible);
        view.Scroll(-2f, 30, Visible);
        Assert.True(view.FollowsNewest);

        view.Scroll(2f, 30, Visible);
        view.ToNewest();
        view.Fit(40, Visible);
        Assert.True(view.FollowsNewest);
        Assert.Equal(30, view.TopLine);
    }

    [Fact]
    public void A_text_that_shrinks_under_a_scrolled_back_view_keeps_the_view_inside_it()
    {
        var view = new LogScroll();
        view.Scroll(1f, 60, Visible);
        view.Fit(12, Visible);
        Assert.Equal(2, view.TopLine);

        // A text shorter than the view has nothing to scroll.
        var shortView = new LogScroll();
        shortView.Scroll(5f, 6, Visible);
        Assert.True(shortView.FollowsNewest);
        Assert.Equal(0, shortView.TopLine);
    }

    /// <summary>Lines of the given kinds: 'w' begins a line as written, 'c' continues the one above it, 'b' is a blank line.</summary>
    private static List<WrappedLine> Lines(string kinds) =>
        kinds.Select(kind => new WrappedLine([], kind == 'b' ? 0f : 1f, Continues: kind == 'c')).ToList();

    [Theory]
    [InlineData("wwwww" + "wwwb", 3, 5, 8, 0)] // the blank line the log ends with is left out; the newest text sits on the last row
    [InlineData("wwwww" + "cwwb", 3, 6, 8, 1)] // a tail at the top is left out and the whole lines below it sit at the bottom
    [InlineData("wb" + "b", 4, 0, 1, 3)] // a short text sits at the bottom too
    [InlineData("wccc" + "cccc", 3, 5, 8, 0)] // one line longer than the view shows from where it falls
    [InlineData("wbwb", 3, 0, 3, 0)] // a blank line between activities stays
    public void Following_the_newest_line_the_view_is_filled_from_the_bottom(string kinds, int visible, int first, int end, int rowsAbove)
    {
        var lines = Lines(kinds);
        var view = new LogScroll();
        view.Fit(lines.Count, visible);

        Assert.Equal((first, end, rowsAbove), view.Rows(lines, visible));
    }

    [Fact]
    public void Scrolled_back_the_view_draws_from_its_first_whole_line_down()
    {
        var lines = Lines("wcccw" + "wwwww" + "wwwww");
        var view = new LogScroll();
        view.Scroll(3f, lines.Count, 5);

        Assert.Equal((4, 6, 0), view.Rows(lines, 5));
    }

    [Theory]
    [InlineData("wwwww" + "cww", 3, 6)] // following: the top row is a tail, the view opens on the next whole line
    [InlineData("www" + "www" + "ww", 3, 5)] // the top row is whole already
    [InlineData("wccc" + "cccc", 3, 5)] // one line longer than the view shows from where it falls
    [InlineData("wc", 3, 0)] // a short text starts at its first line
    public void The_view_opens_on_a_whole_line(string kinds, int visible, int expected)
    {
        var lines = Lines(kinds);
        var view = new LogScroll();
        view.Fit(lines.Count, visible);

        Assert.Equal(expected, view.FirstWholeLine(lines, visible));
    }

    [Fact]
    public void Scrolled_back_onto_a_tail_the_view_opens_on_the_next_whole_line()
    {
        var lines = Lines("wcccw" + "wwwww" + "wwwww");
        var view = new LogScroll();
        view.Scroll(3f, lines.Count, 5);

        Assert.Equal(1, view.TopLine);
        Assert.Equal(4, view.FirstWholeLine(lines, 5));
    }
}
