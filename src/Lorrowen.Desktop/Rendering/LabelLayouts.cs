using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>The rows a label's text is drawn in, the row each line as written begins on, and each run as raylib draws it.</summary>
internal sealed record LabelLayout(LayoutKey Key, IReadOnlyList<WrappedLine> Lines, int[] LineStarts, IReadOnlyList<byte[][]> Encoded);

/// <summary>What a layout was made from: a change of any of it makes another.</summary>
internal readonly record struct LayoutKey(string Text, float Width, float FontSize, int PixelSize, bool Bold)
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
        var key = new LayoutKey(label.Text, width, label.DrawnFontSize, pixelSize, label.Bold);
        var laid = _labels.GetOrCreateValue(label);
        if (laid.Layout is { } last && last.Key == key)
            return last;
        if (laid.Layout is not { } earlier || !earlier.Key.SetAlike(key))
            laid.Forget();
        var measure = LabelTypesetting.Measure(label, lineHeight, pixelSize, regular, bold);
        laid.Layout = laid.LineByLine(key, measure) ?? Whole(key, LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, regular, bold));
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

        /// <returns>Null when a line leaves a tag open.</returns>
        public LabelLayout? LineByLine(LayoutKey key, ITextMeasure measure)
        {
            (_previous, _current) = (_current, _previous);
            _current.Clear();
            var current = _current.GetAlternateLookup<ReadOnlySpan<char>>();
            var previous = _previous.GetAlternateLookup<ReadOnlySpan<char>>();
            var rows = new List<WrappedLine>();
            var encoded = new List<byte[][]>();
            var text = key.Text.AsSpan();
            var start = 0;
            while (true)
            {
                var end = start;
                while (end < text.Length && text[end] is not ('\r' or '\n'))
                    end++;
                var written = text[start..end];
                if (!current.TryGetValue(written, out var line))
                {
                    if (previous.TryGetValue(written, out line))
                        _current[line.Text] = line;
                    else if (Lay(written, key.Width, measure) is { } laid)
                        _current[laid.Text] = line = laid;
                    else
                    {
                        Forget();
                        return null;
                    }
                }
                rows.AddRange(line.Rows);
                encoded.AddRange(line.Encoded);
                if (end == text.Length)
                    break;
                start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            }
            return new LabelLayout(key, rows, ScrollRows.LineStarts(rows), encoded);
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
