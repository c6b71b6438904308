/*
 * Scans rich text once, left to right, putting terminal escapes in place of the tags it
 * recognises. Render keeps the open bold depth and a stack of colour escapes in locals, so calls
 * share no state. At each position it tries the tags in turn, and what none of them claims goes to
 * AppendVisible one character at a time. Each branch moves the index forward, which is what ends
 * the loop.
 */
using System.Globalization;
using System.Text;

namespace Lorrowen.Desktop.Headless;

/// <summary>
/// Turns the game's rich text (<c>&lt;b&gt;</c>, <c>&lt;color='#rrggbb'&gt;</c>, <c>&lt;color='rrggbb'&gt;</c>
/// and their closing tags) into terminal escapes: bold and 24-bit colour. Anything else that looks
/// like a tag is shown as it stands.
/// </summary>
public static class AnsiRichText
{
    private const string Escape = "\u001b[";
    private const string BoldOn = Escape + "1m";
    /// <summary>
    /// 22 ends bold and 39 ends the text colour, each leaving the other in force, so the two kinds
    /// of tag may overlap.
    /// </summary>
    private const string BoldOff = Escape + "22m";
    private const string DefaultColour = Escape + "39m";
    private const string Reset = Escape + "0m";

    public static string Render(string richText)
    {
        var output = new StringBuilder(richText.Length + 32);
        var boldDepth = 0;
        var colours = new Stack<string>();
        for (var i = 0; i < richText.Length;)
        {
            var rest = richText.AsSpan(i);
            if (rest.StartsWith("<b>"))
            {
                // Nested bold writes escapes only for the outermost pair, as one "off" would end
                // every level at once.
                if (boldDepth++ == 0)
                    output.Append(BoldOn);
                i += 3;
            }
            else if (rest.StartsWith("</b>") && boldDepth > 0)
            {
                if (--boldDepth == 0)
                    output.Append(BoldOff);
                i += 4;
            }
            else if (TryReadColourTag(rest, out var colour, out var length))
            {
                colours.Push(colour);
                output.Append(colour);
                i += length;
            }
            else if (rest.StartsWith("</color>") && colours.Count > 0)
            {
                colours.Pop();
                // A terminal doesn't remember the colour before, so the enclosing one is sent
                // again.
                output.Append(colours.Count > 0 ? colours.Peek() : DefaultColour);
                i += 8;
            }
            else
            {
                // A closing tag with nothing open also lands here and is shown as text.
                AppendVisible(output, rest, ref i);
            }
        }
        // Tags left open must not style whatever is printed next.
        if (boldDepth > 0 || colours.Count > 0)
            output.Append(Reset);
        return output.ToString();
    }

    /// <summary>Line breaks become the terminal's; other control characters (a hostile save could hold escapes) are dropped.</summary>
    private static void AppendVisible(StringBuilder output, ReadOnlySpan<char> rest, ref int i)
    {
        var c = rest[0];
        i++;
        // The LF that follows writes the break, so CR LF gives one line break, not two.
        if (c == '\r' && rest.Length > 1 && rest[1] == '\n')
            return;
        if (c == '\n' || c == '\r')
            output.Append('\n');
        else if (c == '\t' || !char.IsControl(c))
            output.Append(c);
    }

    private static bool TryReadColourTag(ReadOnlySpan<char> text, out string escape, out int length)
    {
        escape = "";
        length = 0;
        if (!text.StartsWith("<color='"))
            return false;
        var hexStart = "<color='".Length;
        if (text.Length > hexStart && text[hexStart] == '#')
            hexStart++;
        // With '#' the digits span 9 to 15 and the tag is 17 long; without it, 8 to 14 and 16.
        var end = hexStart + 6;
        if (text.Length < end + 2 || !text[end..].StartsWith("'>"))
            return false;
        if (!int.TryParse(text[hexStart..end], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return false;
        escape = $"{Escape}38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m";
        length = end + 2;
        return true;
    }
}
