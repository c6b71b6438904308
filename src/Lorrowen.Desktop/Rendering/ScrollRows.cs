using Lorrowen.Engine.Widgets;

namespace Lorrowen.Desktop.Rendering;

/// <summary>Which of a scrolling view's wrapped rows are drawn, once the view has been fitted over them.</summary>
public static class ScrollRows
{
    /// <summary>
    /// The line the view starts drawing at: its top row, or the next row within the view that begins a line
    /// as written, so the view never opens on the tail of a wrapped line cut from its head. A line too long
    /// to begin anywhere in the view is shown from the top row as it falls.
    /// </summary>
    public static int FirstWholeLine(TextScroll scroll, IReadOnlyList<WrappedLine> lines)
    {
        var top = scroll.TopRow;
        var end = Math.Min(lines.Count, top + scroll.VisibleRows);
        for (var i = top; i < end; i++)
        {
            if (!lines[i].Continues)
                return i;
        }
        return top;
    }

    /// <summary>
    /// The rows to draw, <paramref name="lines"/>[First..End), and how many empty rows stand above them.
    /// Scrolled back, the view opens on <see cref="FirstWholeLine"/> and is filled down from it, so the rows
    /// of a tail it leaves out at the top are not left empty at the bottom. Following the end, it is filled from
    /// the bottom: the newest line that holds text sits on the last row (the blank line the log ends with
    /// is not shown), and above it as many whole lines as fit.
    /// </summary>
    public static (int First, int End, int RowsAbove) Of(TextScroll scroll, IReadOnlyList<WrappedLine> lines)
    {
        var rows = scroll.VisibleRows;
        if (!scroll.FollowsEnd)
        {
            var opening = FirstWholeLine(scroll, lines);
            return (opening, Math.Min(lines.Count, opening + rows), 0);
        }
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
}
