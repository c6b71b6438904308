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
}
