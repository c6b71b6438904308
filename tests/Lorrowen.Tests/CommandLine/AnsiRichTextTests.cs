/*
 * Holds AnsiRichText.Render to a table of rich-text inputs and the exact terminal text each must
 * give, escape codes included.
 */
using Lorrowen.Desktop.Headless;

namespace Lorrowen.Tests.CommandLine;

public sealed class AnsiRichTextTests
{
    private const string E = "\u001b[";

    /// <summary>
    /// A closing colour tag returns to the colour around it: in the nested row 255;0;0 is set again
    /// after b, and 39m comes with the outer close. A tag left open ends in a full reset, 0m.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("<b>bold</b> rest", E + "1mbold" + E + "22m rest")]
    [InlineData("<color='#ff3333'>red</color>", E + "38;2;255;51;51mred" + E + "39m")]
    [InlineData("<color='f3f333'>yellow</color>", E + "38;2;243;243;51myellow" + E + "39m")]
    [InlineData("<b><color='#33ff33'>5</color></b> gold", E + "1m" + E + "38;2;51;255;51m5" + E + "39m" + E + "22m gold")]
    [InlineData("<color='#ff0000'>a<color='#0000ff'>b</color>c</color>",
        E + "38;2;255;0;0ma" + E + "38;2;0;0;255mb" + E + "38;2;255;0;0mc" + E + "39m")]
    [InlineData("<b>left open", E + "1mleft open" + E + "0m")]
    [InlineData("<i>5</i> <color='#zzzzzz'>x</color> </b>", "<i>5</i> <color='#zzzzzz'>x</color> </b>")]
    [InlineData("one\r\ntwo\nthree", "one\ntwo\nthree")]
    [InlineData("Zoë \u001b[2Jwipes", "Zoë [2Jwipes")]
    public void Rich_text_becomes_terminal_bold_and_colour(string rich, string expected)
    {
        Assert.Equal(expected, AnsiRichText.Render(rich));
    }
}
