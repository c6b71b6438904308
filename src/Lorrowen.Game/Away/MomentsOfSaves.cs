namespace Lorrowen.Away;

/// <summary>
/// The saves whose moments of play the settings keep: the last one known to be written, and every one handed
/// to the writer since. The settings go to the writer ahead of each character, so whichever file a kill
/// leaves on disk, its moment is among them.
/// </summary>
internal sealed class MomentsOfSaves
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
        var at = _inFlight.FindIndex(entry => entry.Number == number);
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

    public IEnumerable<SaveMoment> All()
    {
        if (_written is { } written)
            yield return written;
        foreach (var (_, save) in _inFlight)
            yield return save;
    }
}
