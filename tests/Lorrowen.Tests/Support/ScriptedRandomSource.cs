using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Support;

/// <summary>
/// Hands out the draws a test lines up, in order, and fails when a draw falls outside the range
/// asked for. With nothing lined up it falls back to a seeded source.
/// </summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly SeededRandomSource _fallback = new(1234);

    public List<(int Min, int MaxExclusive)> IntRequests { get; } = new();
    public List<(float Min, float Max)> FloatRequests { get; } = new();

    public ScriptedRandomSource Ints(params int[] values)
    {
        foreach (var value in values)
            _ints.Enqueue(value);
        return this;
    }

    public ScriptedRandomSource Floats(params float[] values)
    {
        foreach (var value in values)
            _floats.Enqueue(value);
        return this;
    }

    public int PendingInts => _ints.Count;

    public int Range(int minInclusive, int maxExclusive)
    {
        IntRequests.Add((minInclusive, maxExclusive));
        if (!_ints.TryDequeue(out var value))
            return _fallback.Range(minInclusive, maxExclusive);
        // An empty range has one answer, its lower end, as the shared source gives it.
        var highest = maxExclusive > minInclusive ? maxExclusive - 1 : minInclusive;
        if (value < minInclusive || value > highest)
            throw new InvalidOperationException($"Scripted draw {value} is outside [{minInclusive}, {maxExclusive}).");
        return value;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        FloatRequests.Add((minInclusive, maxInclusive));
        if (!_floats.TryDequeue(out var value))
            return _fallback.Range(minInclusive, maxInclusive);
        if (value < minInclusive || value > maxInclusive)
            throw new InvalidOperationException($"Scripted draw {value} is outside [{minInclusive}, {maxInclusive}].");
        return value;
    }
}
