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
    /// place, so a full log stays as long as it is. A longer one loaded from a save keeps its length too; the
    /// save's size limit bounds it.
    /// </summary>
    public static void MakeRoom(List<string> lines, int bound)
    {
        if (lines.Count <= bound)
            return;
        lines.RemoveAt(0);
        lines.RemoveAt(0);
        lines.Insert(0, TruncatedMarker);
    }
}
