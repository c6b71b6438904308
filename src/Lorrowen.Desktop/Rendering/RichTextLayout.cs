namespace Lorrowen.Desktop.Rendering;

/// <summary>Widths of text in one font family at one size, regular or bold.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, bool bold);
}

/// <summary>A run of text placed on a wrapped line, <see cref="X"/> from the line's start.</summary>
public sealed record PlacedRun(string Text, TextStyle Style, float X);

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
        foreach (var line in lines)
            new LineWrapper(maxWidth, measure, wrapped).Wrap(line);
        return wrapped;
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';

    /// <summary>A piece of a span's text, measured and placed without being copied out of it.</summary>
    private readonly record struct Piece(string Source, int Start, int Length, TextStyle Style)
    {
        public ReadOnlySpan<char> Text => Source.AsSpan(Start, Length);
    }

    private sealed class LineWrapper(float maxWidth, ITextMeasure measure, List<WrappedLine> output)
    {
        private const float Tolerance = 0.001f;

        private readonly List<PlacedRun> _runs = new();
        private readonly List<Piece> _word = new();
        private readonly List<Piece> _gap = new();
        // The text of the last run, which grows while pieces of its style follow.
        private readonly System.Text.StringBuilder _runText = new();
        private TextStyle? _runStyle;
        private float _runX;
        private float _width;
        private bool _atLineStart = true;
        private bool _continues;

        public void Wrap(RichLine line)
        {
            _continues = false;
            foreach (var span in line.Spans)
            {
                var text = span.Text;
                var start = 0;
                while (start < text.Length)
                {
                    var space = IsSpace(text[start]);
                    var end = start;
                    while (end < text.Length && IsSpace(text[end]) == space)
                        end++;
                    var piece = new Piece(text, start, end - start, span.Style);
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

        private void SplitBetweenCharacters(List<Piece> word)
        {
            foreach (var piece in word)
            {
                var text = piece.Text;
                var start = 0;
                while (start < text.Length)
                {
                    var end = start;
                    while (end < text.Length && Fits(_width + measure.Width(text.Slice(start, end + 1 - start), piece.Style.Bold)))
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

        private bool Fits(float width) => width <= maxWidth + Tolerance;

        private bool HasRuns => _runs.Count > 0 || _runStyle is not null;

        private void PlaceAll(List<Piece> pieces)
        {
            foreach (var piece in pieces)
                Place(piece);
        }

        private void Place(Piece piece)
        {
            var width = measure.Width(piece.Text, piece.Style.Bold);
            if (_runStyle != piece.Style)
            {
                EndRun();
                _runStyle = piece.Style;
                _runX = _width;
            }
            _runText.Append(piece.Text);
            _width += width;
        }

        private void EndRun()
        {
            if (_runStyle is not { } style)
                return;
            _runs.Add(new PlacedRun(_runText.ToString(), style, _runX));
            _runText.Clear();
            _runStyle = null;
        }

        private void EndLine()
        {
            EndRun();
            output.Add(new WrappedLine(_runs.ToArray(), _width, _continues));
            _continues = true;
            _runs.Clear();
            _width = 0f;
        }

        private float WidthOf(List<Piece> pieces)
        {
            var width = 0f;
            foreach (var piece in pieces)
                width += measure.Width(piece.Text, piece.Style.Bold);
            return width;
        }
    }
}
