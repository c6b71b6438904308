using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// The character that plays, followed for the chronicle: its numbers as they last stood, taken only while
/// its record is the one in play, so the numbers of the character it ends with are its own and not its
/// successor's. Its life is counted in steps and in the game's own time from where the record stood, so a
/// character begun under one clock (a scripted run's) and going on under another (the real one) lives in one.
/// </summary>
internal sealed class LiveCharacter
{
    private readonly CharacterStats _stats;
    private readonly long _stepsBefore;
    private readonly long _stepsTakenAtStart;
    private readonly TimeSpan _playedBefore;
    private readonly double _secondsPlayedAtStart;
    private readonly LevelSeries _levels;
    private ChronicleEntry _last;
    private Tally _tally;
    private TimeSpan _played;
    private long _steps;

    private LiveCharacter(CharacterStats stats, ChronicleEntry first, GameClock clock, DateTimeOffset now)
    {
        _stats = stats;
        _stepsBefore = first.Steps;
        _stepsTakenAtStart = clock.StepsTaken;
        _playedBefore = first.Lived(now);
        _secondsPlayedAtStart = clock.SecondsPlayed;
        _levels = first.Levels;
        _last = first with { Played = _playedBefore };
        _played = _playedBefore;
        _steps = first.Steps;
    }

    /// <summary>A character just rolled.</summary>
    public static LiveCharacter Begin(DataLoader loader, DateTimeOffset now, GameClock clock) =>
        new(loader.UData.Stats, Read(loader, new ChronicleEntry
        {
            Generation = loader.SData.Retries,
            Name = loader.UData.PlayerName ?? "",
            Gender = loader.UData.Gender,
            Class = loader.UData.Class,
            Started = now,
            Played = TimeSpan.Zero,
        }), clock, now);

    /// <summary>The character of the save: its live entry goes on when the file has it, or starts now.</summary>
    public static LiveCharacter Continue(ChronicleEntry? onFile, DataLoader loader, DateTimeOffset now, GameClock clock) =>
        onFile is not null && IsOf(onFile, loader) ? new LiveCharacter(loader.UData.Stats, onFile, clock, now) : Begin(loader, now, clock);

    /// <summary>Whether <paramref name="entry"/> is the character of the save.</summary>
    public static bool IsOf(ChronicleEntry entry, DataLoader loader)
    {
        var user = loader.UData;
        return entry.Name == (user.PlayerName ?? "") && entry.Class == user.Class && entry.Gender == user.Gender
            && entry.Generation == loader.SData.Retries;
    }

    public bool Is(User user) => ReferenceEquals(user.Stats, _stats);

    public void Refresh(DataLoader loader, GameClock clock)
    {
        if (!Is(loader.UData))
            return;
        _steps = _stepsBefore + (clock.StepsTaken - _stepsTakenAtStart);
        _levels.Sample(_steps, _stats.Level);
        _played = _playedBefore + TimeSpan.FromSeconds(clock.SecondsPlayed - _secondsPlayedAtStart);
        // Refreshed in every frame: a new entry only when a number moved, and for the steps and the time played,
        // which move in every frame that plays, only when the entry is read.
        var tally = Tally.Of(loader);
        if (tally != _tally)
            (_last, _tally) = (tally.Into(_last), tally);
    }

    /// <summary>The live entry as it last stood.</summary>
    public ChronicleEntry Entry =>
        _last.Played == _played && _last.Steps == _steps ? _last : _last = _last with { Played = _played, Steps = _steps };

    /// <summary>The row the character leaves when it ends now, with what <paramref name="session"/> passes on.</summary>
    public ChronicleEntry Ended(Session session, DateTimeOffset now) => Ending(Entry, session, now);

    /// <summary>The row a character of the chronicle leaves when it ends now, with what <paramref name="session"/> passes on.</summary>
    public static ChronicleEntry Ending(ChronicleEntry entry, Session session, DateTimeOffset now) => entry with
    {
        PassedSpeed = session.Speed,
        PassedSouls = session.Souls,
        Ended = now,
        Levels = entry.Levels.Thinned(LevelSeries.MostPointsKept),
    };

    /// <summary>How far the simulation has run since the game started, in steps and in the game's time.</summary>
    public readonly record struct GameClock(long StepsTaken, double SecondsPlayed);

    private static ChronicleEntry Read(DataLoader loader, ChronicleEntry entry) => Tally.Of(loader).Into(entry);

    /// <summary>The numbers of the live entry that move as the character plays, compared without making an entry.</summary>
    private readonly record struct Tally(int Level, int Experience, int Gold, int Fights, int Quests, int Deaths, int Loot,
        string? BestWeapon, float Speed)
    {
        public static Tally Of(DataLoader loader)
        {
            var user = loader.UData;
            var stats = user.Stats;
            return new(stats.Level, stats.XP, stats.Gold, stats.Fights, stats.Quests, stats.Deaths, stats.Items,
                user.Weapon.WeaponName, loader.SData.Speed);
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
        };
    }
}
