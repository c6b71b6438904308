namespace Lorrowen.Engine.Services;

/// <summary>
/// Real time, as a watch counts it, whatever the frames are told they last: for work that must keep to
/// the player's seconds (how often the game writes its files) rather than to the game's.
/// </summary>
public interface IWallClock
{
    /// <summary>Seconds since some moment before the first reading; never goes back.</summary>
    double Seconds { get; }
}

/// <summary>A wall clock that moves only when told to, for tests that set the pace.</summary>
public sealed class ManualWallClock : IWallClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
