/*
 * Checks how tagged text is split into lines and styled spans, by writing the parsed result back
 * as a compact string. Describe puts a styled span in brackets, as in [b#ffffff|Zoë], and leaves
 * plain text bare, so one string comparison covers text, style, span borders and line breaks.
 */
using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Tests.Rendering;

public sealed class RichTextParserTests
{
    /// <summary>
    /// Closing a colour returns to the one around it, so the c after the inner green is red again.
    /// A closing tag with nothing open vanishes, a tag pair around nothing leaves no span, and a
    /// break at the end leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData("<b>bold</b> rest", "[b|bold] rest")]
    [InlineData("<color='#ff3333'>red</color>", "[#ff3333|red]")]
    [InlineData("<color='f3f333'>yellow</color> and <color='#AbCdEf'>mixed case</color>", "[#f3f333|yellow] and [#abcdef|mixed case]")]
    [InlineData("<b><color='FFFFFF'>Zoë</color></b>'s turn", "[b#ffffff|Zoë]'s turn")]
    [InlineData("<color='#ff0000'>a<color='#00ff00'>b</color>c</color>d", "[#ff0000|a][#00ff00|b][#ff0000|c]d")]
    [InlineData("<b>one\r\ntwo</b>\nthree", "[b|one]\n[b|two]\nthree")]
    [InlineData("a\r\nb\r\n", "a\nb\n")]
    [InlineData("a\rb", "a\nb")]
    [InlineData("<b><color='#ff3333'></color></b> decided to test the activity.", " decided to test the activity.")]
    [InlineData("</b>a</color>b", "ab")]
    public void Tags_set_bold_and_colour_and_line_breaks_split_lines(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichTextParser.Parse(text)));
    }

    /// <summary>
    /// The input is its own expected result: a tag taken by mistake would lose its characters or
    /// add a bracket.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i> 5 < 6 > 2")]
    [InlineData("<color=red>y")]
    [InlineData("<color='#ff33'>short")]
    [InlineData("<color='#gg0000'>not hex")]
    [InlineData("<color='#ff0000' >space")]
    [InlineData("<B>upper case")]
    [InlineData("unclosed <b")]
    public void Anything_else_that_looks_like_a_tag_is_text(string text)
    {
        Assert.Equal(text, Describe(RichTextParser.Parse(text)));
    }

    /// <summary>
    /// These texts hold no line breaks, since joining the spans would lose them. In the first,
    /// "&lt;&lt;b&gt;x&lt;/b&gt;&gt;" comes out as "&lt;x&gt;".
    /// </summary>
    [Theory]
    [InlineData("<b><color='FFFFFF'>Zoë</color></b>'s turn < 5 <<b>x</b>>")]
    [InlineData("<i>x</i> 5 < 6 > 2 <color=red>y <color='#ff0000' >z </color")]
    [InlineData("</b>a</color>b<")]
    [InlineData("no tags at all")]
    public void The_text_without_its_tags_is_what_its_spans_hold(string text)
    {
        Assert.Equal(string.Concat(RichTextParser.Parse(text).SelectMany(line => line.Spans).Select(span => span.Text)), RichTextParser.WithoutTags(text));
    }

    internal static string Describe(IReadOnlyList<RichLine> lines) =>
        string.Join("\n", lines.Select(line => string.Concat(line.Spans.Select(Describe))));

    private static string Describe(TextSpan span)
    {
        if (span.Style == TextStyle.Plain)
            return span.Text;
        var bold = span.Style.Bold ? "b" : "";
        // Written in lower case, so #AbCdEf in a tag is expected as #abcdef.
        var color = span.Style.Color is { } c ? $"#{c.R:x2}{c.G:x2}{c.B:x2}" : "";
        return $"[{bold}{color}|{span.Text}]";
    }
}
