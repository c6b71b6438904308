namespace Lorrowen.Chronicle;

/// <summary>
/// A character's level over its life, sampled evenly by steps and bounded: once the samples reach their
/// limit every other one is dropped and the spacing doubles, so a life of any length keeps between half the
/// limit and the limit of evenly spaced points.
/// </summary>
public sealed class LevelSeries
{
    /// <summary>The most points kept for the character that plays.</summary>
    public const int MostPoints = 256;

    /// <summary>The most points an ended character keeps in the chronicle, which keeps every generation.</summary>
    public const int MostPointsKept = 64;

    private readonly List<int> _levels;

    public LevelSeries() : this(1, []) { }

    private LevelSeries(long every, List<int> levels)
    {
        Every = every;
        _levels = levels;
    }

    /// <summary>The steps between two points; the first point is at step 0.</summary>
    public long Every { get; private set; }

    public IReadOnlyList<int> Levels => _levels;

    /// <summary>Takes the level at <paramref name="step"/> of the life when a point is due there.</summary>
    public void Sample(long step, int level)
    {
        if (step < _levels.Count * Every)
            return;
        _levels.Add(level);
        if (_levels.Count >= MostPoints)
            Halve();
    }

    /// <summary>A copy with at most <paramref name="points"/> points, spaced as evenly as these.</summary>
    public LevelSeries Thinned(int points)
    {
        var copy = new LevelSeries(Every, [.. _levels]);
        while (copy._levels.Count > points)
            copy.Halve();
        return copy;
    }

    /// <summary>A series read back from the chronicle; nothing when its numbers cannot be a series.</summary>
    public static LevelSeries? From(long every, IEnumerable<int> levels)
    {
        var list = levels.ToList();
        // A spacing so wide that the steps of its points, or its doubling, would pass the largest number is none the game makes.
        if (every < 1 || every > long.MaxValue / (2L * MostPoints) || list.Count > MostPoints)
            return null;
        return new LevelSeries(every, list);
    }

    private void Halve()
    {
        var kept = 0;
        for (var i = 0; i < _levels.Count; i += 2)
            _levels[kept++] = _levels[i];
        _levels.RemoveRange(kept, _levels.Count - kept);
        Every *= 2;
    }
}
