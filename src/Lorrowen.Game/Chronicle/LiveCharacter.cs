using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// The character that plays, followed for the chronicle: its numbers as they last stood, taken only while
/// its record is the one in play, so the numbers of the character it ends with are its own and not its
/// successor's.
/// </summary>
internal sealed class LiveCharacter
{
    private readonly CharacterStats _stats;
    private readonly long _stepsBefore;
    private readonly long _stepsTakenAtStart;
    private readonly LevelSeries _levels;
    private ChronicleEntry _last;
    private Tally _tally;

    private LiveCharacter(CharacterStats stats, ChronicleEntry first, long stepsTakenAtStart)
    {
        _stats = stats;
        _last = first;
        _stepsBefore = first.Steps;
        _stepsTakenAtStart = stepsTakenAtStart;
        _levels = first.Levels;
    }

    /// <summary>A character just rolled.</summary>
    public static LiveCharacter Begin(DataLoader loader, DateTimeOffset now, long stepsTaken) =>
        new(loader.UData.Stats, Read(loader, new ChronicleEntry
        {
            Generation = loader.SData.Retries,
            Name = loader.UData.PlayerName ?? "",
            Gender = loader.UData.Gender,
            Class = loader.UData.Class,
            Started = now,
        }), stepsTaken);

    /// <summary>The character of the save: its live entry goes on when the file has it, or starts now.</summary>
    public static LiveCharacter Continue(ChronicleEntry? onFile, DataLoader loader, DateTimeOffset now, long stepsTaken) =>
        onFile is not null && IsOf(onFile, loader) ? new LiveCharacter(loader.UData.Stats, onFile, stepsTaken) : Begin(loader, now, stepsTaken);

    /// <summary>Whether <paramref name="entry"/> is the character of the save.</summary>
    public static bool IsOf(ChronicleEntry entry, DataLoader loader)
    {
        var user = loader.UData;
        return entry.Name == (user.PlayerName ?? "") && entry.Class == user.Class && entry.Gender == user.Gender
            && entry.Generation == loader.SData.Retries;
    }

    public bool Is(User user) => ReferenceEquals(user.Stats, _stats);

    public void Refresh(DataLoader loader, long stepsTaken)
    {
        if (!Is(loader.UData))
            return;
        var steps = _stepsBefore + (stepsTaken - _stepsTakenAtStart);
        _levels.Sample(steps, _stats.Level);
        // Refreshed in every frame: a new entry only when a number moved.
        var tally = Tally.Of(loader, steps);
        if (tally != _tally)
            (_last, _tally) = (tally.Into(_last), tally);
    }

    /// <summary>The live entry as it last stood.</summary>
    public ChronicleEntry Entry => _last;

    /// <summary>The row the character leaves when it ends now, with what <paramref name="session"/> passes on.</summary>
    public ChronicleEntry Ended(Session session, DateTimeOffset now) => Ending(_last, session, now);

    /// <summary>The row a character of the chronicle leaves when it ends now, with what <paramref name="session"/> passes on.</summary>
    public static ChronicleEntry Ending(ChronicleEntry entry, Session session, DateTimeOffset now) => entry with
    {
        PassedSpeed = session.Speed,
        PassedSouls = session.Souls,
        Ended = now,
        Levels = entry.Levels.Thinned(LevelSeries.MostPointsKept),
    };

    private static ChronicleEntry Read(DataLoader loader, ChronicleEntry entry) => Tally.Of(loader, entry.Steps).Into(entry);

    /// <summary>The numbers of the live entry that move as the character plays, compared without making an entry.</summary>
    private readonly record struct Tally(int Level, int Experience, int Gold, int Fights, int Quests, int Deaths, int Loot,
        string? BestWeapon, float Speed, long Steps)
    {
        public static Tally Of(DataLoader loader, long steps)
        {
            var user = loader.UData;
            var stats = user.Stats;
            return new(stats.Level, stats.XP, stats.Gold, stats.Fights, stats.Quests, stats.Deaths, stats.Items,
                user.Weapon.WeaponName, loader.SData.Speed, steps);
        }

        public ChronicleEntry Into(ChronicleEntry entry) => entry with
        {
            Level = Level,
            Experience = Experience,
            Gold = Gold,
            Fights = Fights,
            Quests = Quests,
            Deaths = Deaths,
            Loot = Loot,
            BestWeapon = BestWeapon,
            Speed = Speed,
            Steps = Steps,
        };
    }
}
