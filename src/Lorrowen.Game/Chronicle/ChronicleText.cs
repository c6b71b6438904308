using Lorrowen.Numbers;

namespace Lorrowen.Chronicle;

/// <summary>
/// What a chronicle file holds: the characters of every line that reads, oldest first, and what kept the
/// file from being exactly what writing them makes (a torn or damaged line, left out).
/// </summary>
public sealed record ChronicleText(List<ChronicleEntry> Entries, IReadOnlyList<string> Damage)
{
    public bool IsDamaged => Damage.Count > 0;

    /// <summary>The damage in one sentence: the first fault, and how many more there are.</summary>
    public string DamageSummary => Damage.Count switch
    {
        0 => "",
        1 => Damage[0],
        2 => Damage[0] + ", and one more fault",
        _ => Damage[0] + ", and " + (Damage.Count - 1).ToText() + " more faults",
    };
}
