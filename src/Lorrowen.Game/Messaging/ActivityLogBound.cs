namespace Lorrowen.Messaging;

/// <summary>
/// How long the activity log grows: once full it holds the marker "... truncated" and the newest lines up
/// to the bound, one entry more than the bound in all.
/// </summary>
public static class ActivityLogBound
{
    public const string TruncatedMarker = "... truncated";

    /// <summary>
    /// Makes room for one more line: past the bound, the two oldest entries go and the marker takes their
    /// place, so a full log stays as long as it is.
    /// </summary>
    public static void MakeRoom(List<string> lines, int bound)
    {
        if (lines.Count <= bound)
            return;
        lines.RemoveAt(0);
        lines.RemoveAt(0);
        lines.Insert(0, TruncatedMarker);
    }

    /// <summary>
    /// Cuts a log longer than a full one (older versions let a loaded log keep its length) down to the
    /// marker and the newest lines up to the bound. Returns how many entries went.
    /// </summary>
    public static int Trim(List<string> lines, int bound)
    {
        var excess = lines.Count - (bound + 1);
        if (excess <= 0)
            return 0;
        lines.RemoveRange(0, excess + 1);
        lines.Insert(0, TruncatedMarker);
        return excess;
    }
}
