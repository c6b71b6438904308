using Lorrowen.Engine.Services;
using Lorrowen.Simulation;
using Lorrowen.State;

namespace Lorrowen.Away;

/// <summary>
/// Time away, played frame by frame as a game in the background would have played it: sixty frames a
/// second through the very simulation of a running game, up to twelve hours and two million steps. The
/// host plays it in pieces of real time (<see cref="PlayFor"/>), so a window can show how far it has come
/// and be closed meanwhile, until it <see cref="IsOver"/> or the host stops, and then <see cref="Finish"/>es it.
/// </summary>
public sealed class AwayPlay
{
    public const int FramesPerSecond = 60;
    public const long MostSteps = 2_000_000;
    public static readonly TimeSpan LongestPlayed = TimeSpan.FromHours(12);

    public const long StepsBetweenSaves = 100_000;

    private const float SecondsPerFrame = 1f / FramesPerSecond;
    // Frames played between two looks at the clock: a look costs more than a frame.
    private const long FramesPerCheck = 2_000;
    private long _nextSaveAtSteps = StepsBetweenSaves;

    private readonly GameEvents _simulation;
    private readonly DataLoader _loader;
    private readonly AdventureSnapshot _before;
    private readonly AwayTime _away;
    private readonly IWallClock _clock;

    internal AwayPlay(AwayTime away, IWallClock clock, GameEvents simulation, DataLoader loader, TimeSpan closedFor)
    {
        _away = away;
        _clock = clock;
        _simulation = simulation;
        _loader = loader;
        ClosedFor = closedFor;
        PlayableSpan = closedFor < LongestPlayed ? closedFor : LongestPlayed;
        FramesToPlay = (long)(PlayableSpan.Ticks / (TimeSpan.TicksPerSecond / (double)FramesPerSecond));
        _before = AdventureSnapshot.Take(loader);
    }

    public TimeSpan ClosedFor { get; }

    /// <summary>The part of the time away that is played at most: all of it up to the limit.</summary>
    public TimeSpan PlayableSpan { get; }
    public long FramesToPlay { get; }
    public long FramesPlayed { get; private set; }
    public long StepsPlayed { get; private set; }

    public TimeSpan Played => TimeSpan.FromSeconds(FramesPlayed / (double)FramesPerSecond);

    /// <summary>
    /// The time played, rounded up to the tick: a moment this far on from the start of the time away measures
    /// again as every frame played, not one fewer.
    /// </summary>
    public TimeSpan PlayedToTheTick => TimeSpan.FromTicks((long)Math.Ceiling(FramesPlayed * (double)TimeSpan.TicksPerSecond / FramesPerSecond));

    public bool IsOver => FramesPlayed >= FramesToPlay || StepsPlayed >= MostSteps;

    /// <summary>How far the play has come, from 0 to 1, by frames or by steps, whichever is further.</summary>
    public double Progress => IsOver ? 1 : Math.Max(FramesPlayed / (double)FramesToPlay, StepsPlayed / (double)MostSteps);

    /// <summary>
    /// How much of the time away the play will have played when it is over: all of the playable span, or,
    /// while the steps run out before it, the span they last at the pace they have run so far. The share of
    /// it played is <see cref="Progress"/>.
    /// </summary>
    public TimeSpan ExpectedSpan =>
        StepsPlayed / (double)MostSteps > FramesPlayed / (double)FramesToPlay && Progress > 0
            ? TimeSpan.FromSeconds(Math.Min(Played.TotalSeconds / Progress, PlayableSpan.TotalSeconds))
            : PlayableSpan;

    /// <summary>Plays on for about <paramref name="budget"/> of real time, or to the end.</summary>
    public void PlayFor(TimeSpan budget)
    {
        var until = _clock.Seconds + budget.TotalSeconds;
        while (!IsOver && _clock.Seconds < until)
            Play(FramesPerCheck);
    }

    /// <summary>Shows how far the play has come; the host asks once the play takes long enough to be seen.</summary>
    public void ShowProgress() => _away.ShowProgress(this);

    /// <summary>
    /// Ends the play, over or stopped: what was held back and the report are shown, and the moment of play
    /// is now from here on, or, stopped before the end, stays where the play came to.
    /// </summary>
    public void Finish() => _away.Finish();

    /// <summary>
    /// Plays up to <paramref name="frames"/> more frames, then lets the save go out as after any frame. However
    /// fast the steps go, the character is saved every <see cref="StepsBetweenSaves"/> steps as well, so a kill
    /// never costs more than that.
    /// </summary>
    public void Play(long frames)
    {
        for (var i = 0L; i < frames && !IsOver; i++)
        {
            StepsPlayed += _simulation.RunEvents(SecondsPerFrame);
            FramesPlayed++;
            if (StepsPlayed < _nextSaveAtSteps)
                continue;
            _nextSaveAtSteps += StepsBetweenSaves;
            _loader.SaveAtOnce();
            _loader.SaveIfNeeded();
        }
        _loader.SaveIfNeeded();
    }

    /// <summary>Whether a limit ended the play before the time away did: the twelve hours, or the steps.</summary>
    private bool CutShort => PlayableSpan < ClosedFor || FramesPlayed < FramesToPlay;

    /// <summary>
    /// The report of what was played, or nothing when less than a minute was. Played to its end, the time away
    /// is all played, though its whole frames fall short of it by the part of a frame left over.
    /// </summary>
    public string? Report() =>
        Played >= AwayReport.ShortestReported
            ? AwayReport.ForAway(ClosedFor, CutShort ? Played : ClosedFor, _before, AdventureSnapshot.Take(_loader))
            : null;
}
