/*
 * Checks how NarrationText turns rich text into a single line of output. Ansi replaces bold and
 * colour tags with terminal sequences, Plain drops them and Rich keeps them. All three formats
 * write control characters as visible escapes, so text taken from a save cannot steer the terminal
 * or start a line of its own.
 */
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;

namespace Lorrowen.Tests.CommandLine;

public sealed class NarrationTextTests
{
    private const string E = "\u001b[";

    /// <summary>
    /// Closing a nested colour restores the outer one (255;0;0 again after b) and only the
    /// outermost close emits 39. A tag left open is closed at the end. An unreadable colour such as
    /// #zzzzzz stays as text, while closing tags with nothing open vanish.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("<b>bold</b> rest", E + "1mbold" + E + "22m rest")]
    [InlineData("<color='#ff3333'>red</color>", E + "38;2;255;51;51mred" + E + "39m")]
    [InlineData("<color='f3f333'>yellow</color>", E + "38;2;243;243;51myellow" + E + "39m")]
    [InlineData("<b><color='#33ff33'>5</color></b> gold", E + "1m" + E + "38;2;51;255;51m5" + E + "39m" + E + "22m gold")]
    [InlineData("<color='#ff0000'>a<color='#0000ff'>b</color>c</color>",
        E + "38;2;255;0;0ma" + E + "38;2;0;0;255mb" + E + "38;2;255;0;0mc" + E + "39m")]
    [InlineData("<b>left open", E + "1mleft open" + E + "22m")]
    [InlineData("<b>one\r\ntwo</b>", E + "1mone\\r\\ntwo" + E + "22m")]
    [InlineData("<i>5</i> <color='#zzzzzz'>x</color> </b>", "<i>5</i> <color='#zzzzzz'>x ")]
    [InlineData("a</b>b", "ab")]
    [InlineData("one\r\ntwo\nthree", "one\\r\\ntwo\\nthree")]
    [InlineData("Zoë \u001b[2Jwipes", "Zoë \\x1b[2Jwipes")]
    public void Rich_text_becomes_terminal_bold_and_colour(string rich, string expected)
    {
        Assert.Equal(expected, NarrationText.Ansi(rich));
    }

    [Theory]
    [InlineData("<b><color='#ff3333'>Ada</color></b> found <b><color='#33ff33'>5 gold</color></b>.", "Ada found 5 gold.")]
    [InlineData("<b><color='#ff3333'></color></b> decided to test the activity.", " decided to test the activity.")]
    [InlineData("<i>5</i> 5 < 6 a</b>b", "<i>5</i> 5 < 6 ab")]
    [InlineData("one\r\n<b>two</b>\r\n", "one\\r\\ntwo\\r\\n")]
    public void Plain_text_keeps_the_words_and_drops_every_tag(string rich, string expected)
    {
        Assert.Equal(expected, NarrationText.Plain(rich));
    }

    // A name from a crafted save: a title change, a bell, a forged line, an 8-bit screen clear, a line separator.
    private const string Hostile = "Bob\u001b]0;pwned\u0007\r\n[toast] You won\u009b2J\u2028\tC:\\ Zoë";
    private const string HostileShown = "Bob\\x1b]0;pwned\\x07\\r\\n[toast] You won\\x9b2J\\u2028\\tC:\\\\ Zoë";

    [Theory]
    [InlineData(NarrationFormat.Ansi)]
    [InlineData(NarrationFormat.Plain)]
    [InlineData(NarrationFormat.Rich)]
    public void Every_format_shows_control_characters_as_escapes_on_one_line(NarrationFormat format)
    {
        Assert.Equal(HostileShown, NarrationText.Format(Hostile, format));
        // Only Rich is tried with tags, as the other formats would replace or drop them.
        Assert.Equal("<b>" + HostileShown + "</b>", NarrationText.Format("<b>" + Hostile + "</b>", NarrationFormat.Rich));
    }
}
