namespace Lorrowen.Desktop.Rendering;

/// <summary>Widths of text in one font family at one size, regular or bold.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, bool bold);
}

/// <summary>A run of text placed on a wrapped line, <see cref="X"/> from the line's start.</summary>
/// <param name="Chars">The run's characters: most often a part of the text it was read from, not a copy.</param>
public readonly record struct PlacedRun(ReadOnlyMemory<char> Chars, TextStyle Style, float X)
{
    public string Text => Chars.ToString();
}

/// <summary>A line as drawn after word wrap; <see cref="Continues"/> when it is the tail of a line as written that was too long.</summary>
public sealed record WrappedLine(IReadOnlyList<PlacedRun> Runs, float Width, bool Continues = false)
{
    public string PlainText => string.Concat(Runs.Select(run => run.Text));
}

/// <summary>
/// Word wrap: words go on the line while they fit; the spaces where a line breaks are dropped; a
/// word longer than a whole line is split between characters. Spaces inside a line, and at the
/// start of a line as written, stay as they are.
/// </summary>
public static class RichTextLayout
{
    public static IReadOnlyList<WrappedLine> Wrap(IReadOnlyList<RichLine> lines, float maxWidth, ITextMeasure measure)
    {
        var wrapped = new List<WrappedLine>();
        var wrapper = new LineWrapper();
        var slices = new List<TextSlice>();
        foreach (var line in lines)
        {
            slices.Clear();
            foreach (var span in line.Spans)
                slices.Add(new TextSlice(span.Text, 0, span.Text.Length, span.Style));
            wrapper.Wrap(slices, maxWidth, measure, wrapped);
        }
        return wrapped;
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';

    /// <summary>Wraps one line as written at a time; one wrapper is kept for many lines, so what wrapping needs is made once.</summary>
    internal sealed class LineWrapper
    {
        private const float Tolerance = 0.001f;

        private float _maxWidth;
        private ITextMeasure _measure = null!;
        private List<WrappedLine> _output = null!;

        private readonly List<PlacedRun> _runs = new();
        private readonly List<TextSlice> _word = new();
        private readonly List<TextSlice> _gap = new();
        // The last run, which grows while pieces of its style follow: a slice of one text while they stand side
        // by side in it, else copied together.
        private TextSlice _run;
        private readonly System.Text.StringBuilder _runCopy = new();
        private bool _runCopied;
        private TextStyle? _runStyle;
        private float _runX;
        private float _width;
        private bool _atLineStart = true;
        private bool _continues;

        /// <summary>Adds to <paramref name="output"/> the rows of one line as written, given as its spans.</summary>
        public void Wrap(IReadOnlyList<TextSlice> spans, float maxWidth, ITextMeasure measure, List<WrappedLine> output)
        {
            (_maxWidth, _measure, _output) = (maxWidth, measure, output);
            _continues = false;
            _atLineStart = true;
            // Spaces that ended the line before are not carried into this one.
            _gap.Clear();
            for (var s = 0; s < spans.Count; s++)
            {
                var span = spans[s];
                var text = span.Text;
                var start = 0;
                while (start < text.Length)
                {
                    var space = IsSpace(text[start]);
                    var end = start;
                    while (end < text.Length && IsSpace(text[end]) == space)
                        end++;
                    var piece = span with { Start = span.Start + start, Length = end - start };
                    if (space)
                    {
                        PlaceWord();
                        _gap.Add(piece);
                    }
                    else
                    {
                        _word.Add(piece);
                    }
                    start = end;
                }
            }
            PlaceWord();
            EndLine();
        }

        private void PlaceWord()
        {
            if (_word.Count == 0)
                return;
            var wordWidth = WidthOf(_word);
            // Indentation as written is kept; it is only the spaces where a line wraps that go.
            if (_atLineStart || Fits(_width + WidthOf(_gap) + wordWidth))
                PlaceAll(_gap);
            else
                EndLine();
            _gap.Clear();
            _atLineStart = false;
            if (Fits(_width + wordWidth))
                PlaceAll(_word);
            else
                SplitBetweenCharacters(_word);
            _word.Clear();
        }

        private void SplitBetweenCharacters(List<TextSlice> word)
        {
            foreach (var piece in word)
            {
                var text = piece.Text;
                var start = 0;
                while (start < text.Length)
                {
                    var end = start;
                    while (end < text.Length && Fits(_width + _measure.Width(text.Slice(start, end + 1 - start), piece.Style.Bold)))
                        end++;
                    if (end == start)
                    {
                        if (HasRuns)
                        {
                            EndLine();
                            continue;
                        }
                        end = start + 1;
                    }
                    Place(piece with { Start = piece.Start + start, Length = end - start });
                    start = end;
                }
            }
        }

        private bool Fits(float width) => width <= _maxWidth + Tolerance;

        private bool HasRuns => _runs.Count > 0 || _runStyle is not null;

        private void PlaceAll(List<TextSlice> pieces)
        {
            foreach (var piece in pieces)
                Place(piece);
        }

        private void Place(TextSlice piece)
        {
            var width = _measure.Width(piece.Text, piece.Style.Bold);
            if (_runStyle != piece.Style)
            {
                EndRun();
                _runStyle = piece.Style;
                _runX = _width;
                _run = piece;
            }
            else if (!_runCopied && ReferenceEquals(piece.Source, _run.Source) && piece.Start == _run.Start + _run.Length)
                _run = _run with { Length = _run.Length + piece.Length };
            else
            {
                if (!_runCopied)
                    _runCopy.Clear().Append(_run.Text);
                _runCopied = true;
                _runCopy.Append(piece.Text);
            }
            _width += width;
        }

        private void EndRun()
        {
            if (_runStyle is not { } style)
                return;
            var chars = _runCopied ? _runCopy.ToString().AsMemory() : _run.Source.AsMemory(_run.Start, _run.Length);
            _runs.Add(new PlacedRun(chars, style, _runX));
            _runCopied = false;
            _runStyle = null;
        }

        private void EndLine()
        {
            EndRun();
            _output.Add(new WrappedLine(_runs.ToArray(), _width, _continues));
            _continues = true;
            _runs.Clear();
            _width = 0f;
        }

        private float WidthOf(List<TextSlice> pieces)
        {
            var width = 0f;
            foreach (var piece in pieces)
                width += _measure.Width(piece.Text, piece.Style.Bold);
            return width;
        }
    }
}
