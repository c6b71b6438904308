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

    /// <summary>A target of (0, 0, 0) means the scene gave no position for that activity.</summary>
    public static bool IsTarget(Vector3 target) => target.LengthSquared() >= ZeroTargetSquaredLength;
}
