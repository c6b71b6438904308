using System.Globalization;
using System.Text;
using Lorrowen.Engine.Primitives;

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
        var reader = new Reader();
        reader.Read(text);
        reader.EndLine();
        return reader.Lines;
    }

    /// <summary>The text without the tags the parser reads, in one pass: what its spans hold, one after another.</summary>
    public static string WithoutTags(string text)
    {
        var start = text.IndexOf('<');
        if (start < 0)
            return text;
        var output = new StringBuilder(text.Length);
        output.Append(text, 0, start);
        var i = start;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text.AsSpan(i), out _, out var length))
            {
                i += length;
                continue;
            }
            var next = text.IndexOf('<', i + 1);
            var end = next < 0 ? text.Length : next;
            output.Append(text, i, end - i);
            i = end;
        }
        return output.ToString();
    }

    /// <summary>
    /// One line as written (without its line break), read as the first line of a text would be, when it closes
    /// every tag it opens: such a line reads the same wherever it stands in a text whose earlier lines close
    /// theirs too, so its reading can be kept while the lines around it change.
    /// </summary>
    /// <returns>False when the line leaves a tag open, which would style the lines after it.</returns>
    public static bool TryParseClosedLine(ReadOnlySpan<char> line, out RichLine parsed)
    {
        var reader = new Reader();
        reader.Read(line);
        reader.EndLine();
        parsed = reader.Lines[0];
        return reader.ClosesEverything && reader.Lines.Count == 1;
    }

    /// <summary>The state of a reading: the lines read so far, the run and spans of the line being read, and the tags open.</summary>
    private sealed class Reader
    {
        private readonly List<TextSpan> _spans = new();
        private readonly StringBuilder _run = new();
        private readonly Stack<Rgba> _colors = new();
        private int _boldDepth;

        public List<RichLine> Lines { get; } = new();

        public bool ClosesEverything => _boldDepth == 0 && _colors.Count == 0;

        public void Read(ReadOnlySpan<char> text)
        {
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\r' || c == '\n')
                {
                    EndLine();
                    i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                    continue;
                }
                if (c == '<' && TryReadTag(text[i..], out var tag, out var length))
                {
                    EndRun();
                    switch (tag.Kind)
                    {
                        case TagKind.BoldOpen: _boldDepth++; break;
                        case TagKind.BoldClose: _boldDepth = Math.Max(0, _boldDepth - 1); break;
                        case TagKind.ColorOpen: _colors.Push(tag.Color); break;
                        case TagKind.ColorClose: _colors.TryPop(out _); break;
                    }
                    i += length;
                    continue;
                }
                _run.Append(c);
                i++;
            }
        }

        public void EndLine()
        {
            EndRun();
            Lines.Add(new RichLine(_spans.ToArray()));
            _spans.Clear();
        }

        private TextStyle Current() => new(_boldDepth > 0, _colors.Count > 0 ? _colors.Peek() : null);

        private void EndRun()
        {
            if (_run.Length == 0)
                return;
            var style = Current();
            if (_spans.Count > 0 && _spans[^1].Style == style)
                _spans[^1] = _spans[^1] with { Text = _spans[^1].Text + _run };
            else
                _spans.Add(new TextSpan(_run.ToString(), style));
            _run.Clear();
        }
    }

    private enum TagKind { BoldOpen, BoldClose, ColorOpen, ColorClose }

    private readonly record struct Tag(TagKind Kind, Rgba Color = default);

    private static readonly (string Literal, TagKind Kind)[] PlainTags =
        [("<b>", TagKind.BoldOpen), ("</b>", TagKind.BoldClose), ("</color>", TagKind.ColorClose)];

    private static bool TryReadTag(ReadOnlySpan<char> rest, out Tag tag, out int length)
    {
        foreach (var (literal, kind) in PlainTags)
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
        if (hex.Length < 8 || !hex[6..].StartsWith("'>", StringComparison.Ordinal)
            || !int.TryParse(hex[..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
            return false;
        tag = new Tag(TagKind.ColorOpen, new Rgba((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb));
        length = rest.Length - hex.Length + 8;
        return true;
    }
}
