using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>The rows a label's text is drawn in, the row each line as written begins on, and each run as raylib draws it.</summary>
internal sealed record LabelLayout(LayoutKey Key, IReadOnlyList<WrappedLine> Lines, int[] LineStarts, IReadOnlyList<byte[][]> Encoded);

/// <summary>
/// What a layout was made from: a change of any of it makes another. A text given as lines is known by the
/// label's version, which moves whenever it is given them again.
/// </summary>
internal readonly record struct LayoutKey(string? Text, int LinesVersion, float Width, float FontSize, int PixelSize, bool Bold)
{
    public bool SetAlike(LayoutKey other) => Width == other.Width && FontSize == other.FontSize && PixelSize == other.PixelSize && Bold == other.Bold;
}

/// <summary>
/// The layout of each label's text, kept between frames. A log gains a line at its end and loses one at its top
/// while the rest stands, so each line as written is kept laid out (wrapped and encoded) while it is in the text,
/// and a new text reads and wraps only the lines it did not have. That holds while every line closes the tags it
/// opens (as narrated lines do); a text whose tags run over a line break is laid out whole.
/// </summary>
internal sealed class LabelLayouts
{
    private readonly ConditionalWeakTable<TextLabel, LaidLines> _labels = new();

    public LabelLayout Of(TextLabel label, float width, float lineHeight, int pixelSize, GlyphMetrics regular, GlyphMetrics bold)
    {
        var lines = label.Lines;
        var key = new LayoutKey(lines is null ? label.Text : null, lines is null ? 0 : label.Version, width, label.DrawnFontSize, pixelSize, label.Bold);
        var laid = _labels.GetOrCreateValue(label);
        if (laid.Layout is { } last && last.Key == key)
            return last;
        if (laid.Layout is not { } earlier || !earlier.Key.SetAlike(key))
            laid.Forget();
        var measure = LabelTypesetting.Measure(label, lineHeight, pixelSize, regular, bold);
        laid.Layout = laid.LineByLine(key, lines, measure) ?? Whole(key, LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, regular, bold));
        return laid.Layout;
    }

    private static LabelLayout Whole(LayoutKey key, IReadOnlyList<WrappedLine> lines)
    {
        var encoded = new byte[lines.Count][][];
        for (var i = 0; i < lines.Count; i++)
            encoded[i] = Encode(lines[i]);
        return new LabelLayout(key, lines, ScrollRows.LineStarts(lines), encoded);
    }

    /// <summary>Each run as the zero-ended UTF-8 raylib draws, made once per line rather than in every frame.</summary>
    private static byte[][] Encode(WrappedLine line)
    {
        var runs = line.Runs;
        var encoded = new byte[runs.Count][];
        for (var r = 0; r < runs.Count; r++)
        {
            // raylib draws nothing for a no-break space, which is measured as a space.
            var text = runs[r].Text.Replace(GlyphMetrics.NoBreakSpace, ' ');
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            encoded[r] = bytes;
        }
        return encoded;
    }

    /// <summary>One line as written, wrapped into its rows.</summary>
    private sealed record LaidLine(string Text, WrappedLine[] Rows, byte[][][] Encoded);

    /// <summary>
    /// One label's last layout and its lines as written, by their text: the lines of the text laid out now, and of
    /// the one before, which a new text takes its lines from before they are let go.
    /// </summary>
    private sealed class LaidLines
    {
        private Dictionary<string, LaidLine> _current = new();
        private Dictionary<string, LaidLine> _previous = new();

        public LabelLayout? Layout { get; set; }

        public void Forget()
        {
            _current.Clear();
            _previous.Clear();
        }

        /// <param name="lines">The lines the text was given as, each ended by a line break, or null for the key's text.</param>
        /// <returns>Null when a line leaves a tag open.</returns>
        public LabelLayout? LineByLine(LayoutKey key, IReadOnlyList<string>? lines, ITextMeasure measure)
        {
            (_previous, _current) = (_current, _previous);
            _current.Clear();
            // As many rows as the last layout had, give or take the line that came and the one that went.
            var rows = new List<WrappedLine>(Layout?.Lines.Count + 4 ?? 0);
            var encoded = new List<byte[][]>(rows.Capacity);
            if (lines is null)
            {
                if (!AddWritten(key.Text.AsSpan(), key.Width, measure, rows, encoded))
                    return null;
            }
            else
            {
                for (var i = 0; i < lines.Count; i++)
                    if (!AddWritten(lines[i], key.Width, measure, rows, encoded))
                        return null;
                // The break that ends the last line begins an empty one, as in the text joined.
                if (!AddLine([], key.Width, measure, rows, encoded))
                    return null;
            }
            return new LabelLayout(key, rows, ScrollRows.LineStarts(rows), encoded);
        }

        /// <summary>Adds each line of a text as written, split at its line breaks.</summary>
        private bool AddWritten(ReadOnlySpan<char> text, float width, ITextMeasure measure, List<WrappedLine> rows, List<byte[][]> encoded)
        {
            var start = 0;
            while (true)
            {
                var end = start;
                while (end < text.Length && text[end] is not ('\r' or '\n'))
                    end++;
                if (!AddLine(text[start..end], width, measure, rows, encoded))
                    return false;
                if (end == text.Length)
                    return true;
                start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            }
        }

        private bool AddLine(ReadOnlySpan<char> written, float width, ITextMeasure measure, List<WrappedLine> rows, List<byte[][]> encoded)
        {
            var current = _current.GetAlternateLookup<ReadOnlySpan<char>>();
            if (!current.TryGetValue(written, out var line))
            {
                if (_previous.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(written, out line))
                    _current[line.Text] = line;
                else if (Lay(written, width, measure) is { } laid)
                    _current[laid.Text] = line = laid;
                else
                {
                    Forget();
                    return false;
                }
            }
            rows.AddRange(line.Rows);
            encoded.AddRange(line.Encoded);
            return true;
        }

        private static LaidLine? Lay(ReadOnlySpan<char> written, float width, ITextMeasure measure)
        {
            if (!RichTextParser.TryParseClosedLine(written, out var parsed))
                return null;
            var rows = RichTextLayout.Wrap([parsed], width, measure).ToArray();
            var encoded = new byte[rows.Length][][];
            for (var i = 0; i < rows.Length; i++)
                encoded[i] = Encode(rows[i]);
            return new LaidLine(written.ToString(), rows, encoded);
        }
    }
}
