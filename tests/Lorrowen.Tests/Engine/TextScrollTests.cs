using Lorrowen.Engine.Widgets;

namespace Lorrowen.Tests.Engine;

public sealed class TextScrollTests
{
    private const int Visible = 10;

    /// <summary>Fits the view over a text of <paramref name="lines"/> lines of one row each.</summary>
    private static void Fit(TextScroll scroll, int lines) => scroll.Fit(Enumerable.Range(0, lines).ToArray(), lines, Visible);

    private static void Add(TextScroll scroll, int lines)
    {
        for (var i = 0; i < lines; i++)
            scroll.LineAdded("a line");
    }

    [Fact]
    public void A_new_view_follows_the_end_as_lines_arrive()
    {
        var scroll = new TextScroll();
        Fit(scroll, 4);
        Assert.Equal(0, scroll.TopRow);

        Fit(scroll, 25);
        Assert.True(scroll.FollowsEnd);
        Assert.Equal(15, scroll.TopRow);
    }

    [Fact]
    public void Scrolled_back_the_view_holds_its_lines_while_new_ones_arrive_and_the_top_is_trimmed_until_they_are_gone()
    {
        var scroll = new TextScroll();
        Fit(scroll, 30);
        scroll.Scroll(1f);
        var held = 20 - TextScroll.RowsPerNotch;
        Assert.Equal((false, held), (scroll.FollowsEnd, scroll.TopRow));

        // Below it, the text grows.
        Add(scroll, 15);
        Fit(scroll, 45);
        Assert.Equal(held, scroll.TopRow);

        // As full as it gets, every new line trims the oldest: the held line moves up with the text.
        Add(scroll, 5);
        Fit(scroll, 45);
        Assert.Equal(held - 5, scroll.TopRow);

        // Trimmed away: the view shows the oldest lines that are left, still scrolled back.
        Add(scroll, held);
        Fit(scroll, 45);
        Assert.Equal((false, 0), (scroll.FollowsEnd, scroll.TopRow));
    }

    [Theory]
    [InlineData("one line", 1)]
    [InlineData("two\r\nlines", 2)]
    [InlineData("three\rlines\nin all", 3)]
    [InlineData("ends with a break\r\n", 2)]
    public void A_line_with_breaks_inside_counts_as_as_many_lines(string line, int lines)
    {
        var scroll = new TextScroll();
        Fit(scroll, 30);
        scroll.Scroll(1f);

        scroll.LineAdded(line);
        Fit(scroll, 30);

        Assert.Equal(17 - lines, scroll.TopRow);
    }

    [Fact]
    public void A_wrapped_line_is_held_at_the_row_of_it_in_sight()
    {
        // Lines of 1, 1 and 3 rows, then 20 lines of one row.
        int[] Starts(int firstRows) => [.. new[] { 0, 1, 2 }.Take(firstRows), .. Enumerable.Range(5, 20)];
        var scroll = new TextScroll();
        scroll.Fit(Starts(3), 25, Visible);
        scroll.Scroll(4f);
        Assert.Equal(3, scroll.TopRow); // the second row of the long line

        scroll.LineAdded("new");
        scroll.Fit([0, 1, .. Enumerable.Range(4, 21)], 25, Visible); // the first line trimmed, one arrived

        Assert.Equal(2, scroll.TopRow);
    }

    [Theory]
    [InlineData(-1f, true)] // down at the end stays at the end
    [InlineData(100f, false)] // far back stops at the first line
    [InlineData(0f, true)]
    [InlineData(float.NaN, true)]
    public void The_wheel_never_leaves_the_text(float notches, bool followsAfterwards)
    {
        var scroll = new TextScroll();
        Fit(scroll, 30);
        scroll.Scroll(notches);
        Assert.Equal(followsAfterwards, scroll.FollowsEnd);
        Assert.Equal(followsAfterwards ? 20 : 0, scroll.TopRow);
    }

    [Fact]
    public void Scrolling_down_to_the_end_or_asking_for_it_follows_again_and_says_so()
    {
        var scroll = new TextScroll();
        var changes = new List<bool>();
        scroll.FollowingChanged += () => changes.Add(scroll.FollowsEnd);
        Fit(scroll, 30);
        scroll.Scroll(2f);
        scroll.Scroll(-2f);
        Assert.True(scroll.FollowsEnd);

        scroll.Scroll(2f);
        scroll.ToEnd();
        Add(scroll, 10);
        Fit(scroll, 40);
        Assert.Equal((true, 30), (scroll.FollowsEnd, scroll.TopRow));
        Assert.Equal([false, true, false, true], changes);
    }

    [Fact]
    public void A_view_made_taller_stays_inside_the_text_and_one_the_text_fits_in_has_nothing_to_scroll()
    {
        var scroll = new TextScroll();
        var lines = Enumerable.Range(0, 30).ToArray();
        scroll.Fit(lines, 30, Visible);
        scroll.Scroll(1f);
        scroll.Fit(lines, 30, 25);
        Assert.Equal((false, 5), (scroll.FollowsEnd, scroll.TopRow));

        scroll.Fit(lines, 30, 30);
        Assert.True(scroll.FollowsEnd);
        scroll.Scroll(5f);
        Assert.Equal((true, 0), (scroll.FollowsEnd, scroll.TopRow));

        // Never fitted (a headless run draws nothing), the view has no rows to scroll through.
        var unfitted = new TextScroll();
        unfitted.Scroll(5f);
        Assert.True(unfitted.FollowsEnd);
    }
}
