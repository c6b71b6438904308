namespace Lorrowen.Away;

/// <summary>
/// The saves whose moments of play the settings keep: the last one known to be written, and every one handed
/// to the writer since. The settings go to the writer ahead of each character, so whichever file a kill
/// leaves on disk, its moment is among them.
/// </summary>
internal sealed class MomentsOfSaves : IReadOnlyList<SaveMoment>
{
    // Saves go out every half second and each waits for the last; more than this in flight is no game's pace.
    private const int MostInFlight = 8;

    private SaveMoment? _written;
    private readonly List<(long Number, SaveMoment Save)> _inFlight = [];

    /// <summary>The save the game started from, and its moment.</summary>
    public void StartFrom(SaveMoment save)
    {
        _written = save;
        _inFlight.Clear();
    }

    public void HandedOver(long number, SaveMoment save)
    {
        _inFlight.Add((number, save));
        if (_inFlight.Count > MostInFlight)
            _inFlight.RemoveAt(0);
    }

    /// <summary>Writes finish in the order they were handed over: those before a written one are over too.</summary>
    public void Finished(long number, bool written)
    {
        var at = -1;
        for (var i = 0; i < _inFlight.Count && at < 0; i++)
            if (_inFlight[i].Number == number)
                at = i;
        if (at < 0)
            return;
        if (written)
        {
            _written = _inFlight[at].Save;
            _inFlight.RemoveRange(0, at + 1);
        }
        else
        {
            _inFlight.RemoveAt(at);
        }
    }

    /// <summary>The last save known to be written first, if any, then those in flight in the order they were handed over.</summary>
    public int Count => (_written is null ? 0 : 1) + _inFlight.Count;

    public SaveMoment this[int index] => _written is { } written
        ? index == 0 ? written : _inFlight[index - 1].Save
        : _inFlight[index].Save;

    public IEnumerator<SaveMoment> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
