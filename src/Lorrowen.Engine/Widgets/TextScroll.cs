using Lorrowen.Engine.Primitives;

namespace Lorrowen.Engine.Widgets;

/// <summary>
/// Where a view over a text that grows at its end, such as a log, stands. It follows the end until the
/// player scrolls back; from then on it holds the lines in sight, by the lines themselves rather than by
/// their place, while new lines arrive at the end and old ones are trimmed from the top: until those lines
/// are trimmed away (it then shows the oldest that are left), the player scrolls down to the end again, or
/// asks for the end.
/// </summary>
/// <remarks>
/// Rows are the lines as drawn, after word wrap, which only the drawing knows: before each draw it tells
/// the view how its text falls into rows (<see cref="Fit"/>), and the wheel moves by the rows last fitted.
/// Lines are told apart by number: a line is numbered by how many lines the text had gained at its end
/// when it arrived, so its number stays whatever is trimmed above it, and the owner of the text says what
/// it adds (<see cref="LineAdded"/>).
/// </remarks>
public sealed class TextScroll
{
    public const int RowsPerNotch = 3;

    private long _linesAdded;
    private long _heldLine;
    private int _heldRowInLine;
    private IReadOnlyList<int> _lineStarts = [];
    private long _linesAddedAtFit;

    public bool FollowsEnd { get; private set; } = true;

    /// <summary>The bar down the view's right edge that shows where the view is while its text overflows; a view without one keeps no room for it.</summary>
    public ScrollBarLook? Bar { get; init; }

    /// <summary>The first row in sight, as of the last <see cref="Fit"/> or scroll.</summary>
    public int TopRow { get; private set; }

    public int TotalRows { get; private set; }

    public int VisibleRows { get; private set; } = 1;

    /// <summary>Raised when the player moves the view, so the view's label is drawn again.</summary>
    internal event Action? Moved;

    /// <summary>Raised when the view starts or stops following the end.</summary>
    public event Action? FollowingChanged;

    private int LastTopRow => Math.Max(0, TotalRows - VisibleRows);

    /// <summary>
    /// The text gained <paramref name="line"/> and a line break after it at its end; each line break inside
    /// it (CR LF, CR or LF) begins one more line.
    /// </summary>
    public void LineAdded(string line)
    {
        var lines = 1;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '\n' || (line[i] == '\r' && (i + 1 == line.Length || line[i + 1] != '\n')))
                lines++;
        }
        _linesAdded += lines;
    }

    /// <summary>Returns to the end, as the player asks for it or when the text is replaced by another.</summary>
    public void ToEnd()
    {
        Moved?.Invoke();
        Follow(true);
    }

    /// <summary>Wheel notches as the mouse reports them: positive scrolls back to older lines.</summary>
    public void Scroll(float notches)
    {
        if (notches == 0f || float.IsNaN(notches) || TotalRows <= VisibleRows)
            return;
        var rows = (int)MathF.Round(Math.Clamp(notches, -100f, 100f) * RowsPerNotch);
        TopRow = Math.Clamp(TopRow - rows, 0, LastTopRow);
        Hold(TopRow);
        Moved?.Invoke();
        Follow(TopRow >= LastTopRow);
    }

    /// <summary>
    /// Places the view over its text as it stands now, called before each draw.
    /// </summary>
    /// <param name="lineStarts">The row on which each line of the text begins, in order; the first begins on row 0.</param>
    /// <param name="totalRows">All the rows of the text.</param>
    /// <param name="visibleRows">How many rows the view shows at once.</param>
    public void Fit(IReadOnlyList<int> lineStarts, int totalRows, int visibleRows)
    {
        _lineStarts = lineStarts;
        _linesAddedAtFit = _linesAdded;
        TotalRows = totalRows;
        VisibleRows = Math.Max(visibleRows, 1);
        // A text that fits has nothing to scroll back through.
        if (TotalRows <= VisibleRows)
            Follow(true);
        TopRow = FollowsEnd ? LastTopRow : Math.Clamp(HeldTopRow(), 0, LastTopRow);
    }

    private int HeldTopRow()
    {
        var index = _heldLine - (_linesAdded - _lineStarts.Count);
        if (index < 0)
            return 0;
        if (index >= _lineStarts.Count)
            return LastTopRow;
        var line = (int)index;
        var end = line + 1 < _lineStarts.Count ? _lineStarts[line + 1] : TotalRows;
        return _lineStarts[line] + Math.Min(_heldRowInLine, Math.Max(0, end - _lineStarts[line] - 1));
    }

    /// <summary>Remembers the line that <paramref name="row"/> of the last fitted text belongs to, by its number.</summary>
    private void Hold(int row)
    {
        var line = LineAt(row);
        _heldLine = _linesAddedAtFit - _lineStarts.Count + line;
        _heldRowInLine = line < _lineStarts.Count ? row - _lineStarts[line] : 0;
    }

    /// <summary>The last line that begins on or above <paramref name="row"/>.</summary>
    private int LineAt(int row)
    {
        var low = 0;
        var high = _lineStarts.Count - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (_lineStarts[middle] <= row)
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }

    private void Follow(bool follows)
    {
        if (FollowsEnd == follows)
            return;
        FollowsEnd = follows;
        FollowingChanged?.Invoke();
    }
}

/// <summary>How a scroll bar is drawn: its width in layout units, its track and the thumb that moves along it.</summary>
public readonly record struct ScrollBarLook(float Width, Rgba Track, Rgba Thumb);
