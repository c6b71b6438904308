using System.Text;
using Lorrowen.Desktop.Rendering;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// The game's rich text as a headless run prints it. The tags are read by the same parser the window
/// draws with, so a line looks alike in both. Line breaks become the terminal's, and other control
/// characters are dropped (a hostile save could hold escapes).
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
        NarrationFormat.Rich => richText,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Decide Auto before formatting."),
    };

    /// <summary>Bold and 24-bit colour as terminal escapes; every line ends in the terminal's own style.</summary>
    public static string Ansi(string richText)
    {
        var output = new StringBuilder(richText.Length + 32);
        var style = TextStyle.Plain;
        foreach (var (span, newLine) in Spans(richText))
        {
            if (newLine)
                output.Append('\n');
            if (span is null)
                continue;
            AppendChange(output, style, span.Style);
            style = span.Style;
            AppendVisible(output, span.Text);
        }
        AppendChange(output, style, TextStyle.Plain);
        return output.ToString();
    }

    /// <summary>The text alone, without any tags.</summary>
    public static string Plain(string richText)
    {
        var output = new StringBuilder(richText.Length);
        foreach (var (span, newLine) in Spans(richText))
        {
            if (newLine)
                output.Append('\n');
            if (span is not null)
                AppendVisible(output, span.Text);
        }
        return output.ToString();
    }

    /// <summary>Each span in order, and a null span with the mark where a new line begins.</summary>
    private static IEnumerable<(TextSpan? Span, bool NewLine)> Spans(string richText)
    {
        var lines = RichTextParser.Parse(richText);
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
                yield return (null, true);
            foreach (var span in lines[i].Spans)
                yield return (span, false);
        }
    }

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

    private static void AppendVisible(StringBuilder output, string text)
    {
        foreach (var c in text)
            if (c == '\t' || !char.IsControl(c))
                output.Append(c);
    }
}
