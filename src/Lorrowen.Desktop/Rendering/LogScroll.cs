namespace Lorrowen.Desktop.Rendering;

/// <summary>
/// Which lines of a growing text a view shows. It follows the newest line until the player scrolls
/// back; from then on it holds its place while new lines arrive below, until the player scrolls down
/// to the end again or asks for the newest line.
/// </summary>
public sealed class LogScroll
{
    /// <summary>Lines moved by one notch of the mouse wheel.</summary>
    public const int LinesPerNotch = 3;

    private int _topLine;

    public bool FollowsNewest { get; private set; } = true;

    /// <summary>The first line shown, as of the last <see cref="Fit"/>.</summary>
    public int TopLine => _topLine;

    /// <summary>Places the view over <paramref name="totalLines"/> lines of which <paramref name="visibleLines"/> fit; called before each draw.</summary>
    public void Fit(int totalLines, int visibleLines)
    {
        var last = LastTopLine(totalLines, visibleLines);
        _topLine = FollowsNewest ? last : Math.Clamp(_topLine, 0, last);
    }

    /// <summary>Wheel notches as the mouse reports them: positive scrolls back to older lines.</summary>
    public void Scroll(float notches, int totalLines, int visibleLines)
    {
        if (notches == 0f || float.IsNaN(notches))
            return;
        Fit(totalLines, visibleLines);
        var last = LastTopLine(totalLines, visibleLines);
        var lines = (int)MathF.Round(Math.Clamp(notches, -100f, 100f) * LinesPerNotch);
        _topLine = Math.Clamp(_topLine - lines, 0, last);
        FollowsNewest = _topLine >= last;
    }

    public void ToNewest() => FollowsNewest = true;

    /// <summary>
    /// The line the view starts drawing at: <see cref="TopLine"/>, or the next line within the view that
    /// begins a line as written, so the view never opens on the tail of a wrapped line cut from its head.
    /// A line too long to begin anywhere in the view is shown from <see cref="TopLine"/> as it falls.
    /// </summary>
    public int FirstWholeLine(IReadOnlyList<WrappedLine> lines, int visibleLines)
    {
        var end = Math.Min(lines.Count, _topLine + Math.Max(visibleLines, 1));
        for (var i = _topLine; i < end; i++)
        {
            if (!lines[i].Continues)
                return i;
        }
        return _topLine;
    }

    /// <summary>
    /// The rows to draw, <paramref name="lines"/>[First..End), and how many empty rows stand above them.
    /// Scrolled back, the view opens on <see cref="FirstWholeLine"/>. Following the newest line, it is
    /// filled from the bottom: the newest line that holds text sits on the last row (the blank line the
    /// log ends with is not shown), and above it as many whole lines as fit.
    /// </summary>
    public (int First, int End, int RowsAbove) Rows(IReadOnlyList<WrappedLine> lines, int visibleLines)
    {
        var rows = Math.Max(visibleLines, 1);
        if (!FollowsNewest)
            return (FirstWholeLine(lines, rows), Math.Min(lines.Count, _topLine + rows), 0);
        var end = lines.Count;
        while (end > 0 && IsBlank(lines[end - 1]))
            end--;
        var start = Math.Max(0, end - rows);
        var first = start;
        while (first < end && lines[first].Continues)
            first++;
        // A single line longer than the view shows from where it falls.
        if (first == end)
            first = start;
        return (first, end, rows - (end - first));
    }

    private static bool IsBlank(WrappedLine line) => line.Runs.Count == 0 && line.Width == 0f;

    private static int LastTopLine(int totalLines, int visibleLines) => Math.Max(0, totalLines - Math.Max(visibleLines, 1));
}
