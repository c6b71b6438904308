namespace Lorrowen.Chronicle;

/// <summary>The best of every generation: the characters that hold the records, the one that plays among them.</summary>
public sealed record ChronicleRecords(ChronicleEntry? HighestLevel, ChronicleEntry? MostGold, ChronicleEntry? MostFights, ChronicleEntry? FastestSpeed)
{
    /// <summary>The records of a chronicle without a character.</summary>
    public static readonly ChronicleRecords None = new(null, null, null, null);

    public static ChronicleRecords Of(IReadOnlyList<ChronicleEntry> entries)
    {
        var records = None;
        foreach (var entry in entries)
            records = records.With(entry);
        return records;
    }

    /// <summary>The records once <paramref name="entry"/>, which comes after every character counted so far, is counted too.</summary>
    public ChronicleRecords With(ChronicleEntry entry) => new(
        Better(HighestLevel, entry, candidate => candidate.Level),
        Better(MostGold, entry, candidate => candidate.Gold),
        Better(MostFights, entry, candidate => candidate.Fights),
        Better(FastestSpeed, entry, candidate => float.IsFinite(candidate.Speed) ? candidate.Speed : 0f));

    // The first to reach a record holds it: a later character must beat it, not only equal it.
    private static ChronicleEntry Better(ChronicleEntry? holder, ChronicleEntry later, Func<ChronicleEntry, float> value) =>
        holder is null || value(later) > value(holder) ? later : holder;
}
