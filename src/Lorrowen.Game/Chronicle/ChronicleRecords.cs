namespace Lorrowen.Chronicle;

/// <summary>The best of every generation: the characters that hold the records, the one that plays among them.</summary>
public sealed record ChronicleRecords(ChronicleEntry? HighestLevel, ChronicleEntry? MostGold, ChronicleEntry? MostFights, ChronicleEntry? FastestSpeed)
{
    public static ChronicleRecords Of(IReadOnlyList<ChronicleEntry> entries) => new(
        Best(entries, entry => entry.Level),
        Best(entries, entry => entry.Gold),
        Best(entries, entry => entry.Fights),
        Best(entries, entry => float.IsFinite(entry.Speed) ? entry.Speed : 0f));

    // The first to reach a record holds it: a later character must beat it, not only equal it.
    private static ChronicleEntry? Best(IReadOnlyList<ChronicleEntry> entries, Func<ChronicleEntry, float> value)
    {
        ChronicleEntry? best = null;
        foreach (var entry in entries)
            if (best is null || value(entry) > value(best))
                best = entry;
        return best;
    }
}
