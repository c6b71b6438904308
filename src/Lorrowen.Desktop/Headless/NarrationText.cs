using System.Globalization;
using System.Text;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// The game's rich text as a headless run prints it. The tags are read by the same parser the window
/// draws with, so a line looks alike in both. Every message is one output line in every format: names
/// come from the save file, which a hostile hand may have filled with terminal escapes or line breaks
/// that would clear the screen or forge a [toast] line, so control characters are shown as C-style
/// escapes (<see cref="Escaped"/>), the game's own line breaks too.
/// </summary>
public static class NarrationText
{
    private const string Escape = "\u001b[";
    private const string BoldOn = Escape + "1m";
    private const string BoldOff = Escape + "22m";
    private const string DefaultColour = Escape + "39m";

    /// <param name="format">Ansi, Plain or Rich; Auto is decided by whoever knows where the lines go.</param>
    public static string Format(string richText, NarrationFormat format) => format switch
    {
        NarrationFormat.Ansi => Ansi(richText),
        NarrationFormat.Plain => Plain(richText),
        NarrationFormat.Rich => Escaped(richText),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Decide Auto before formatting."),
    };

    /// <summary>Bold and 24-bit colour as terminal escapes; the line ends in the terminal's own style.</summary>
    public static string Ansi(string richText)
    {
        var output = new StringBuilder(richText.Length + 32);
        var style = TextStyle.Plain;
        foreach (var span in Spans(richText))
        {
            AppendChange(output, style, span.Style);
            style = span.Style;
            output.Append(span.Text);
        }
        AppendChange(output, style, TextStyle.Plain);
        return output.ToString();
    }

    /// <summary>The text alone, without any tags.</summary>
    public static string Plain(string richText) => RichTextParser.WithoutTags(Escaped(richText));

    /// <summary>
    /// The text on one line with nothing in it that a terminal acts on: a line break is shown as \r or
    /// \n (the game's own, CR LF, as \r\n), a tab as \t, any other control character as \xHH, a line or
    /// paragraph separator as \uHHHH, and a backslash as \\, so what is shown reads back to what was delivered.
    /// </summary>
    public static string Escaped(string text)
    {
        if (!AnyNeedsEscape(text))
            return text;
        var output = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!NeedsEscape(c))
                output.Append(c);
            else if (c is '\\' or '\r' or '\n' or '\t')
                output.Append(c switch { '\r' => "\\r", '\n' => "\\n", '\t' => "\\t", _ => "\\\\" });
            else if (c <= '\u00ff')
                output.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else
                output.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return output.ToString();
    }

    // Asked of every character of a million lines of time away: printable ASCII, nearly all of them, is answered at once.
    private static bool AnyNeedsEscape(string text)
    {
        foreach (var c in text)
            if (c is < ' ' or > '~' or '\\' && NeedsEscape(c))
                return true;
        return false;
    }

    private static bool NeedsEscape(char c) =>
        c == '\\' || char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>The styled runs of the escaped text, which has no line breaks left.</summary>
    private static IEnumerable<TextSpan> Spans(string richText) => RichTextParser.Parse(Escaped(richText)).SelectMany(line => line.Spans);

    // What ends goes first, the colour inside the bold; then what begins, the bold around the colour.
    private static void AppendChange(StringBuilder output, TextStyle from, TextStyle to)
    {
        if (from.Color is not null && to.Color is null)
            output.Append(DefaultColour);
        if (from.Bold && !to.Bold)
            output.Append(BoldOff);
        if (!from.Bold && to.Bold)
            output.Append(BoldOn);
        if (to.Color is { } colour && colour != from.Color)
            output.Append($"{Escape}38;2;{colour.R};{colour.G};{colour.B}m");
    }
}
