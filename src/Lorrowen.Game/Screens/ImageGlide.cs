using System.Numerics;

namespace Lorrowen.Screens;

/// <summary>The arithmetic of the activity picture's glide, kept apart from the widgets it moves.</summary>
public static class ImageGlide
{
    private const float ZeroTargetSquaredLength = 1e-10f;

    /// <summary>
    /// Moves <paramref name="from"/> towards <paramref name="to"/> by the share speed × seconds of the
    /// distance left, clamped to 0..1, so the picture slows as it nears and lands in one frame once
    /// the share reaches 1. A share that is not a number leaves the picture where it is.
    /// </summary>
    public static Vector3 Step(Vector3 from, Vector3 to, float speed, float seconds)
    {
        var share = speed * seconds;
        if (float.IsNaN(share))
            return from;
        share = Math.Clamp(share, 0f, 1f);
        // Weighted on both ends, so a share of 1 lands on the target exactly.
        return from * (1f - share) + to * share;
    }

    /// <summary>
    /// <see cref="Step"/>, landing on the target once less than <paramref name="landWithin"/> is left: an approach
    /// by shares never arrives, and its last fractions of a pixel would keep a picture that looks still moving
    /// by a new whole pixel every few frames for seconds.
    /// </summary>
    public static Vector3 StepAndLand(Vector3 from, Vector3 to, float speed, float seconds, float landWithin)
    {
        var moved = Step(from, to, speed, seconds);
        return Vector3.DistanceSquared(moved, to) < landWithin * landWithin ? to : moved;
    }

    /// <summary>A target of (0, 0, 0) means the scene gave no position for that activity.</summary>
    public static bool IsTarget(Vector3 target) => target.LengthSquared() >= ZeroTargetSquaredLength;
}
