namespace Lorrowen.Engine.Services;

/// <summary>
/// The random source shared by the whole game. Integer draws include the lower end and exclude
/// the upper one; float draws include both ends.
/// </summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
}

public sealed class SeededRandomSource : IRandomSource
{
    // 2^24 steps: every float of the unit interval a single-precision draw can tell apart.
    private const int FloatSteps = 1 << 24;
    private readonly System.Random _random;

    public SeededRandomSource(int seed) => _random = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        var t = _random.Next(FloatSteps + 1) / (float)FloatSteps;
        return minInclusive + t * (maxInclusive - minInclusive);
    }
}

/// <summary>The one source every draw of the game comes from; the game's scene installs its own when it is built.</summary>
public static class SharedRandom
{
    private static IRandomSource _source = new SeededRandomSource(0);

    public static IRandomSource Source => _source;

    public static void Use(IRandomSource source) => _source = source;

    public static int Range(int minInclusive, int maxExclusive) => _source.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => _source.Range(minInclusive, maxInclusive);
}
