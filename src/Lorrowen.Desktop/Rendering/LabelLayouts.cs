using System.Runtime.CompilerServices;
using System.Text;
using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// The rows a label's text is drawn in, the row each line as written begins on, and each run as raylib draws it.
/// Filled again in place for the label's next text, so a log that changes in every frame lays out without
/// making new lists of all its rows.
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<WrappedLine> _lines = new();
    private readonly List<int> _lineStarts = new();
    private readonly List<EncodedRow> _encoded = new();

    public LayoutKey Key { get; private set; }

    public IReadOnlyList<WrappedLine> Lines => _lines;

    public IReadOnlyList<int> LineStarts => _lineStarts;

    /// <summary>Each row's runs encoded, row by row as <see cref="Lines"/>.</summary>
    public IReadOnlyList<EncodedRow> Encoded => _encoded;

    public void Begin(LayoutKey key)
    {
        Key = key;
        _lines.Clear();
        _lineStarts.Clear();
        _encoded.Clear();
    }

    /// <summary>Adds the rows of one line as written, whose runs, row after row, are encoded one after another.</summary>
    public void AddLine(WrappedLine[] rows, EncodedRuns encoded)
    {
        _lineStarts.Add(_lines.Count);
        var firstRun = 0;
        foreach (var row in rows)
        {
            _lines.Add(row);
            _encoded.Add(new EncodedRow(encoded, firstRun));
            firstRun += row.Runs.Count;
        }
    }

    /// <summary>Adds one row of a text laid out whole, which begins a line as written unless it continues one.</summary>
    public void AddRow(WrappedLine row, EncodedRuns encoded)
    {
        if (!row.Continues)
            _lineStarts.Add(_lines.Count);
        _lines.Add(row);
        _encoded.Add(new EncodedRow(encoded, 0));
    }
}

/// <summary>
/// Runs as the zero-ended UTF-8 raylib draws, one after another in one buffer, made once per line as written
/// rather than in every frame (and in one piece rather than one for each run).
/// </summary>
internal sealed class EncodedRuns
{
    // Where each run begins, and after the last of them the buffer's end.
    private readonly int[] _starts;

    public EncodedRuns(IReadOnlyList<WrappedLine> rows)
    {
        var runs = 0;
        var length = 0;
        foreach (var row in rows)
        {
            runs += row.Runs.Count;
            for (var r = 0; r < row.Runs.Count; r++)
                length += Encoding.UTF8.GetByteCount(Drawn(row.Runs[r])) + 1;
        }
        Utf8 = new byte[length];
        _starts = new int[runs + 1];
        var run = 0;
        var at = 0;
        foreach (var row in rows)
        {
            for (var r = 0; r < row.Runs.Count; r++)
            {
                _starts[run++] = at;
                at += Encoding.UTF8.GetBytes(Drawn(row.Runs[r]), Utf8.AsSpan(at)) + 1;
            }
        }
        _starts[run] = at;
    }

    public byte[] Utf8 { get; }

    public int StartOf(int run) => _starts[run];

    /// <summary>The run's bytes with the zero that ends them.</summary>
    public ReadOnlySpan<byte> Of(int run) => Utf8.AsSpan(_starts[run], _starts[run + 1] - _starts[run]);

    // raylib draws nothing for a no-break space, which is measured as a space.
    private static ReadOnlySpan<char> Drawn(PlacedRun run) =>
        run.Chars.Span.Contains(GlyphMetrics.NoBreakSpace) ? run.Text.Replace(GlyphMetrics.NoBreakSpace, ' ') : run.Chars.Span;
}

/// <summary>The encoded runs of one row: those of its line as written from its first on.</summary>
internal readonly record struct EncodedRow(EncodedRuns Runs, int FirstRun)
{
    public int StartOf(int run) => Runs.StartOf(FirstRun + run);

    /// <summary>The run's bytes with the zero that ends them.</summary>
    public ReadOnlySpan<byte> Of(int run) => Runs.Of(FirstRun + run);
}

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
    private readonly RichTextParser.ClosedLineReader _reader = new();
    private readonly RichTextLayout.LineWrapper _wrapper = new();
    private readonly List<WrappedLine> _wrapped = new();

    /// <returns>The label's layout, good until the next call for the same label.</returns>
    public LabelLayout Of(TextLabel label, float width, float lineHeight, int pixelSize, GlyphMetrics regular, GlyphMetrics bold)
    {
        var lines = label.Lines;
        var key = new LayoutKey(lines is null ? label.Text : null, lines is null ? 0 : label.Version, width, label.DrawnFontSize, pixelSize, label.Bold);
        var laid = _labels.GetOrCreateValue(label);
        if (laid.Layout is { } last && last.Key == key)
            return last;
        if (laid.Layout is not { } earlier || !earlier.Key.SetAlike(key))
            laid.Forget();
        // Measured alike while the lines laid out are kept.
        var measure = laid.Measure ??= LabelTypesetting.Measure(label, lineHeight, pixelSize, regular, bold);
        var layout = laid.Next();
        if (!laid.LineByLine(layout, key, lines, measure, this))
            Whole(layout, key, LabelTypesetting.Wrap(label, width, lineHeight, pixelSize, regular, bold));
        return layout;
    }

    private static void Whole(LabelLayout layout, LayoutKey key, IReadOnlyList<WrappedLine> lines)
    {
        layout.Begin(key);
        for (var i = 0; i < lines.Count; i++)
            layout.AddRow(lines[i], new EncodedRuns([lines[i]]));
    }

    /// <summary>A line as written read, wrapped and encoded, with the reader and wrapper kept for every line.</summary>
    private LaidLine? Lay(string written, float width, ITextMeasure measure)
    {
        if (!_reader.TryRead(written))
            return null;
        _wrapped.Clear();
        _wrapper.Wrap(_reader.Slices, width, measure, _wrapped);
        var rows = _wrapped.ToArray();
        return new LaidLine(written, rows, new EncodedRuns(rows));
    }

    /// <summary>One line as written, wrapped into its rows.</summary>
    private sealed record LaidLine(string Text, WrappedLine[] Rows, EncodedRuns Encoded);

    /// <summary>
    /// One label's last layout and its lines as written, by their text: the lines of the text laid out now, and of
    /// the one before, which a new text takes its lines from before they are let go.
    /// </summary>
    private sealed class LaidLines
    {
        private Dictionary<string, LaidLine> _current = new();
        private Dictionary<string, LaidLine> _previous = new();
        // Two layouts taking turns: a scrolling view keeps the row starts of the last one until it is fitted over the next.
        private LabelLayout? _other;

        public LabelLayout? Layout { get; private set; }

        /// <summary>How the lines kept were measured.</summary>
        public ITextMeasure? Measure { get; set; }

        public void Forget()
        {
            Measure = null;
            _current.Clear();
            _previous.Clear();
        }

        /// <summary>The layout to fill for the next text, which becomes this label's layout.</summary>
        public LabelLayout Next()
        {
            var next = _other ?? new LabelLayout();
            _other = Layout;
            Layout = next;
            return next;
        }

        /// <param name="lines">The lines the text was given as, each ended by a line break, or null for the key's text.</param>
        /// <returns>False when a line leaves a tag open.</returns>
        public bool LineByLine(LabelLayout layout, LayoutKey key, IReadOnlyList<string>? lines, ITextMeasure measure, LabelLayouts layouts)
        {
            (_previous, _current) = (_current, _previous);
            _current.Clear();
            layout.Begin(key);
            if (lines is null)
                return AddWritten(key.Text!, key.Width, measure, layout, layouts);
            for (var i = 0; i < lines.Count; i++)
                if (!AddWritten(lines[i], key.Width, measure, layout, layouts))
                    return false;
            // The break that ends the last line begins an empty one, as in the text joined.
            return AddLine("", 0, 0, key.Width, measure, layout, layouts);
        }

        /// <summary>Adds each line of a text as written, split at its line breaks.</summary>
        private bool AddWritten(string text, float width, ITextMeasure measure, LabelLayout layout, LabelLayouts layouts)
        {
            var start = 0;
            while (true)
            {
                var end = start;
                while (end < text.Length && text[end] is not ('\r' or '\n'))
                    end++;
                if (!AddLine(text, start, end, width, measure, layout, layouts))
                    return false;
                if (end == text.Length)
                    return true;
                start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
            }
        }

        /// <summary>Adds the line as written that is <paramref name="text"/>[<paramref name="start"/>..<paramref name="end"/>).</summary>
        private bool AddLine(string text, int start, int end, float width, ITextMeasure measure, LabelLayout layout, LabelLayouts layouts)
        {
            var written = text.AsSpan(start, end - start);
            if (!_current.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(written, out var line))
            {
                if (_previous.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(written, out line))
                    _current[line.Text] = line;
                // A text of one line is its own line as written, kept as it stands.
                else if (layouts.Lay(written.Length == text.Length ? text : written.ToString(), width, measure) is { } laid)
                    _current[laid.Text] = line = laid;
                else
                {
                    Forget();
                    return false;
                }
            }
            layout.AddLine(line.Rows, line.Encoded);
            return true;
        }
    }
}
