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

    private sealed class LineWrapper(float maxWidth, ITextMeasure measure, List<WrappedLine> output)
    {
        private const float Tolerance = 0.001f;

        private readonly List<PlacedRun> _runs = new();
        private readonly List<TextSpan> _gap = new();
        private float _width;
        private bool _atLineStart = true;
        private bool _continues;

        public void Wrap(RichLine line)
        {
            _continues = false;
            var word = new List<TextSpan>();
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
                    var piece = new TextSpan(text[start..end], span.Style);
                    if (space)
                    {
                        PlaceWord(word);
                        _gap.Add(piece);
                    }
                    else
                    {
                        word.Add(piece);
                    }
                    start = end;
                }
            }
            PlaceWord(word);
            EndLine();
        }

        private void PlaceWord(List<TextSpan> word)
        {
            if (word.Count == 0)
                return;
            var wordWidth = WidthOf(word);
            // Indentation as written is kept; it is only the spaces where a line wraps that go.
            if (_atLineStart || Fits(_width + WidthOf(_gap) + wordWidth))
                PlaceAll(_gap);
            else
                EndLine();
            _gap.Clear();
            _atLineStart = false;
            if (Fits(_width + wordWidth))
                PlaceAll(word);
            else
                SplitBetweenCharacters(word);
            word.Clear();
        }

        private void SplitBetweenCharacters(List<TextSpan> word)
        {
            foreach (var span in word)
            {
                var text = span.Text;
                var start = 0;
                while (start < text.Length)
                {
                    var end = start;
                    while (end < text.Length && Fits(_width + measure.Width(text.AsSpan(start, end + 1 - start), span.Style.Bold)))
                        end++;
                    if (end == start)
                    {
                        if (_runs.Count > 0)
                        {
                            EndLine();
                            continue;
                        }
                        end = start + 1;
                    }
                    Place(new TextSpan(text[start..end], span.Style));
                    start = end;
                }
            }
        }

        private bool Fits(float width) => width <= maxWidth + Tolerance;

        private void PlaceAll(List<TextSpan> spans)
        {
            foreach (var span in spans)
                Place(span);
        }

        private void Place(TextSpan span)
        {
            var width = measure.Width(span.Text, span.Style.Bold);
            if (_runs.Count > 0 && _runs[^1].Style == span.Style)
                _runs[^1] = _runs[^1] with { Text = _runs[^1].Text + span.Text };
            else
                _runs.Add(new PlacedRun(span.Text, span.Style, _width));
            _width += width;
        }

        private void EndLine()
        {
            output.Add(new WrappedLine(_runs.ToArray(), _width, _continues));
            _continues = true;
            _runs.Clear();
            _width = 0f;
        }

        private float WidthOf(List<TextSpan> spans)
        {
            var width = 0f;
            foreach (var span in spans)
                width += measure.Width(span.Text, span.Style.Bold);
            return width;
        }
    }
}
