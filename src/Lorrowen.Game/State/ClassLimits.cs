using Lorrowen.Numbers;

namespace Lorrowen.State;

/// <summary>How many classes there are to unlock, and the cap on the speed that the unlocked ones set.</summary>
public static class ClassLimits
{
    public const int ClassCount = 7;
    private const int SpeedCapPerClass = 10;

    /// <summary>
    /// The cap on the speed: 10 for every unlocked class, a hand-edited count above the seven classes too. A
    /// count below 1 counts as 1, since a cap of 0 or less would stop the adventure or run it backwards; a
    /// product past the largest integer stays there.
    /// </summary>
    public static int MaxSpeed(int classes) => Saturating.Times(Math.Max(classes, 1), SpeedCapPerClass);
}
