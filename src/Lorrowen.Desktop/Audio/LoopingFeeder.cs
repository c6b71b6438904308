namespace Lorrowen.Desktop.Audio;

/// <summary>
/// Hands out a looping clip piece by piece: each piece goes on where the last one ended, and past the clip's
/// end it carries on from its start within the same piece, so the loop is heard without a gap.
/// </summary>
internal sealed class LoopingFeeder
{
    private readonly short[] _samples;
    private readonly int _channels;
    private int _frame;

    /// <param name="samples">The clip, its channels interleaved.</param>
    public LoopingFeeder(short[] samples, int channels)
    {
        if (channels < 1 || samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        _samples = samples;
        _channels = channels;
    }

    /// <summary>The frame the next piece starts at.</summary>
    public int Position => _frame;

    /// <summary>Fills <paramref name="destination"/> (whole frames) with the next piece; an empty clip is silence.</summary>
    public void Fill(Span<short> destination)
    {
        if (destination.Length % _channels != 0)
            throw new ArgumentException($"{destination.Length} samples are not whole frames of {_channels} channels.", nameof(destination));
        if (_samples.Length == 0)
        {
            destination.Clear();
            return;
        }
        while (!destination.IsEmpty)
        {
            var from = _frame * _channels;
            var count = Math.Min(destination.Length, _samples.Length - from);
            _samples.AsSpan(from, count).CopyTo(destination);
            destination = destination[count..];
            _frame = (from + count) % _samples.Length / _channels;
        }
    }
}
