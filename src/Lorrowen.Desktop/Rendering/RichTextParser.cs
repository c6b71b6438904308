/*
 * Turns tagged text into lines of styled spans in one left-to-right scan. Plain characters gather
 * in a run, which a tag or line break closes under the style in force; TryReadTag decides whether
 * a '<' begins a tag. Bold depth and the colour stack outlive line breaks, so a tag left open also
 * styles the lines after it.
 */
using System.Globalization;
using System.Text;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Reads the rich text the game writes: <c>&lt;b&gt;</c>, <c>&lt;/b&gt;</c>, <c>&lt;color='#rrggbb'&gt;</c> (the '#' is
/// optional) and <c>&lt;/color&gt;</c>, nested, with CR LF or LF line breaks. Anything else that looks
/// like a tag is text. A closing tag with nothing open is dropped, like the tags around it.
/// </summary>
public static class RichTextParser
{
    private const string ColorOpening = "<color='";

    public static IReadOnlyList<RichLine> Parse(string text)
    {
        var lines = new List<RichLine>();
        var spans = new List<TextSpan>();
        var run = new StringBuilder();
        var colors = new Stack<Rgba>();
        var boldDepth = 0;

        TextStyle Current() => new(boldDepth > 0, colors.Count > 0 ? colors.Peek() : null);

        // Must run before a tag changes the depth or the stack, since the style is read here and
        // not when the characters were gathered. Equal neighbours merge, so "a<b></b>b" gives one
        // span.
        void EndRun()
        {
            if (run.Length == 0)
                return;
            var style = Current();
            if (spans.Count > 0 && spans[^1].Style == style)
                spans[^1] = spans[^1] with { Text = spans[^1].Text + run };
            else
                spans.Add(new TextSpan(run.ToString(), style));
            run.Clear();
        }

        void EndLine()
        {
            EndRun();
            // Copied because the list is cleared and reused for the next line.
            lines.Add(new RichLine(spans.ToArray()));
            spans.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\r' || c == '\n')
            {
                EndLine();
                // CR LF counts as one break; a lone CR also ends a line.
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                continue;
            }
            if (c == '<' && TryReadTag(text, i, out var tag, out var length))
            {
                EndRun();
                switch (tag.Kind)
                {
                    case TagKind.BoldOpen: boldDepth++; break;
                    // Held at zero, or a stray closing tag would cancel the next opening one.
                    case TagKind.BoldClose: boldDepth = Math.Max(0, boldDepth - 1); break;
                    case TagKind.ColorOpen: colors.Push(tag.Color); break;
                    case TagKind.ColorClose: colors.TryPop(out _); break;
                }
                i += length;
                continue;
            }
            run.Append(c);
            i++;
        }
        // Closes the last line even without a break, so empty text gives one empty line and "a\n"
        // gives two.
        EndLine();
        return lines;
    }

    private enum TagKind { BoldOpen, BoldClose, ColorOpen, ColorClose }

    private readonly record struct Tag(TagKind Kind, Rgba Color = default);

    /// <summary>
    /// On false the caller keeps the '&lt;' as text and moves on by one character.
    /// </summary>
    private static bool TryReadTag(string text, int start, out Tag tag, out int length)
    {
        var rest = text.AsSpan(start);
        foreach (var (literal, kind) in new[] { ("<b>", TagKind.BoldOpen), ("</b>", TagKind.BoldClose), ("</color>", TagKind.ColorClose) })
        {
            if (rest.StartsWith(literal, StringComparison.Ordinal))
            {
                tag = new Tag(kind);
                length = literal.Length;
                return true;
            }
        }
        tag = default;
        length = 0;
        if (!rest.StartsWith(ColorOpening, StringComparison.Ordinal))
            return false;
        var hex = rest[ColorOpening.Length..];
        if (hex.Length > 0 && hex[0] == '#')
            hex = hex[1..];
        // Eight is six digits plus the closing quote and bracket.
        if (hex.Length < 8 || !hex[6..].StartsWith("'>", StringComparison.Ordinal)
            || !int.TryParse(hex[..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return false;
        tag = new Tag(TagKind.ColorOpen, new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb));
        // The difference is the opening already passed, 8 characters or 9 with '#', so
        // <color='#ff8000'> gives 17.
        length = rest.Length - hex.Length + 8;
        return true;
    }
}
