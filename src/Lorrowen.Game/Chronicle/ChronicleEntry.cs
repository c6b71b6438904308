using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>One character in the chronicle: who it was, how far it came, and what it passed on.</summary>
public sealed record ChronicleEntry
{
    public required int Generation { get; init; }
    public required string Name { get; init; }
    public required Enums.Genders Gender { get; init; }
    public required Enums.Classes Class { get; init; }
    public int Level { get; init; }
    public int Experience { get; init; }
    public int Gold { get; init; }
    public int Fights { get; init; }
    public int Quests { get; init; }
    public int Deaths { get; init; }
    public int Loot { get; init; }
    public string? BestWeapon { get; init; }
    /// <summary>The speed the character ran at.</summary>
    public float Speed { get; init; }
    /// <summary>The speed the next generation started with; nothing while the character plays.</summary>
    public float? PassedSpeed { get; init; }
    /// <summary>The Souls held when the character ended; nothing while it plays.</summary>
    public int? PassedSouls { get; init; }
    public DateTimeOffset Started { get; init; }
    /// <summary>When the character ended; nothing while it plays.</summary>
    public DateTimeOffset? Ended { get; init; }
    public long Steps { get; init; }
    /// <summary>
    /// How long it played by the game's own clock (the frames' time, time away included); nothing in a file
    /// written before it was kept.
    /// </summary>
    public TimeSpan? Played { get; init; }
    public LevelSeries Levels { get; init; } = new();

    /// <summary>Whether this is the character that plays now.</summary>
    public bool IsLive => Ended is null;

    /// <summary>
    /// How long it lived: the time it played, or for a character of an older file the wall clock's span from its
    /// start to its end (or to <paramref name="now"/>). The calendar alone would add the clock of a scripted run
    /// to the real one when a character begun in one goes on in the other.
    /// </summary>
    public TimeSpan Lived(DateTimeOffset now) =>
        Played ?? ((Ended ?? now) - Started is var span && span > TimeSpan.Zero ? span : TimeSpan.Zero);
}
