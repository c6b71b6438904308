/*
 * Checks how RichTextLayout.Wrap breaks parsed markup into lines, marks continued ones and places
 * styled runs. CountingMeasure stands in for real fonts, so each expected result can be counted
 * from the characters.
 */
using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Tests.Rendering;

public sealed class RichTextLayoutTests
{
    /// <summary>Every character one unit wide, bold ones two, so widths can be counted by eye.</summary>
    private sealed class CountingMeasure : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, bool bold) => text.Length * (bold ? 2f : 1f);
    }

    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb|ccc")]
    [InlineData("aaaaa bbbb", "aaaaa bbbb")]
    [InlineData("aaaaa   bbbbb", "aaaaa|bbbbb")]
    [InlineData("abcdefghijklmnop", "abcdefghij|klmnop")]
    [InlineData("ab abcdefghijklm", "ab|abcdefghij|klm")]
    [InlineData("  ab cd", "  ab cd")]
    [InlineData("a  b", "a  b")]
    [InlineData("aaaa bbbb\r\n\ncc", "aaaa bbbb||cc")]
    [InlineData("<b>aaaa</b> bb", "aaaa|bb")]
    [InlineData("aaaaaa <b>b</b>cc", "aaaaaa|bcc")]
    [InlineData("aaaa\u00a0bbbb cc", "aaaa\u00a0bbbb|cc")]
    [InlineData("", "")]
    public void Words_wrap_inside_the_width(string text, string expected)
    {
        // In "aaaaaa <b>b</b>cc" the last word spans two styles and is 2 + 2 = 4 wide; 6 + 1 + 4 =
        // 11 exceeds 10, so it moves down whole.
        var lines = RichTextLayout.Wrap(RichTextParser.Parse(text), 10f, new CountingMeasure());

        Assert.Equal(expected, string.Join("|", lines.Select(line => line.PlainText)));
        Assert.All(lines, line => Assert.True(line.Width <= 10f, $"'{line.PlainText}' is {line.Width} wide."));
    }

    [Fact]
    public void Only_the_tails_of_a_wrapped_line_are_marked_as_continuing_it()
    {
        var lines = RichTextLayout.Wrap(RichTextParser.Parse("aaa bbb ccc\n\nabcdefghijklmnop"), 10f, new CountingMeasure());

        // The five lines are "aaa bbb", "ccc", the blank one, "abcdefghij" and "klmnop".
        Assert.Equal([false, true, false, false, true], lines.Select(line => line.Continues));
    }

    [Fact]
    public void Runs_sit_after_the_text_before_them_in_their_own_style()
    {
        var line = Assert.Single(RichTextLayout.Wrap(RichTextParser.Parse("<b>ab</b> cd <b>e</b>"), 40f, new CountingMeasure()));

        // Bold "ab" takes 4 and " cd " another 4, so "e" starts at 8 and the line ends at 10.
        Assert.Equal(
            [("ab", true, 0f), (" cd ", false, 4f), ("e", true, 8f)],
            line.Runs.Select(run => (run.Text, run.Style.Bold, run.X)));
        Assert.Equal(10f, line.Width);
    }
}
