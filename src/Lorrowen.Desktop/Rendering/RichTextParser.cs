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
    /// Reads one line as written (without its line break) at a time, as the first line of a text would be read,
    /// when it closes every tag it opens: such a line reads the same wherever it stands in a text whose earlier
    /// lines close theirs too, so its reading can be kept while the lines around it change. The line's spans are
    /// slices of its own text rather than copies, and one reader is kept for many lines.
    /// </summary>
    internal sealed class ClosedLineReader
    {
        private readonly List<TextSlice> _slices = new();
        private readonly OpenTags _open = new();

        /// <summary>The spans of the line last read, as slices; they are replaced by the next reading.</summary>
        public IReadOnlyList<TextSlice> Slices => _slices;

        /// <returns>False when the line leaves a tag open, which would style the lines after it, or holds a line break.</returns>
        public bool TryRead(string line)
        {
            _slices.Clear();
            _open.Clear();
            var text = line.AsSpan();
            var runStart = 0;
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c is '\r' or '\n')
                    return false;
                if (c == '<' && TryReadTag(text[i..], out var tag, out var length))
                {
                    AddSlice(line, runStart, i - runStart);
                    _open.Apply(tag);
                    i += length;
                    runStart = i;
                    continue;
                }
                i++;
            }
            AddSlice(line, runStart, text.Length - runStart);
            return _open.ClosesEverything;
        }

        private void AddSlice(string line, int start, int length)
        {
            if (length == 0)
                return;
            var style = _open.Current();
            // The same style on both sides of tags reads as one span, as the whole text's reading has it.
            if (_slices.Count > 0 && _slices[^1] is { } last && last.Style == style)
            {
                var joined = string.Concat(last.Text, line.AsSpan(start, length));
                _slices[^1] = new TextSlice(joined, 0, joined.Length, style);
            }
            else
                _slices.Add(new TextSlice(line, start, length, style));
        }
    }

    /// <summary>The tags open at a point of a reading, and the style they give the text there.</summary>
    private sealed class OpenTags
    {
        private readonly Stack<Rgba> _colors = new();
        private int _boldDepth;

        public bool ClosesEverything => _boldDepth == 0 && _colors.Count == 0;

        public TextStyle Current() => new(_boldDepth > 0, _colors.Count > 0 ? _colors.Peek() : null);

        public void Clear()
        {
            _colors.Clear();
            _boldDepth = 0;
        }

        public void Apply(Tag tag)
        {
            switch (tag.Kind)
            {
                case TagKind.BoldOpen: _boldDepth++; break;
                case TagKind.BoldClose: _boldDepth = Math.Max(0, _boldDepth - 1); break;
                case TagKind.ColorOpen: _colors.Push(tag.Color); break;
                case TagKind.ColorClose: _colors.TryPop(out _); break;
            }
        }
    }

    /// <summary>The state of a reading: the lines read so far, the run and spans of the line being read, and the tags open.</summary>
    private sealed class Reader
    {
        private readonly List<TextSpan> _spans = new();
        private readonly StringBuilder _run = new();
        private readonly OpenTags _open = new();

        public List<RichLine> Lines { get; } = new();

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
                    _open.Apply(tag);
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

        private void EndRun()
        {
            if (_run.Length == 0)
                return;
            var style = _open.Current();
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
