namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A room: eight damped feedback combs in parallel and four all-pass stages in a row for each side, with the
/// right side's delays a little longer than the left's for width.
/// </summary>
internal sealed class Reverb : IStereoEffect
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;
    private const float InputGain = 0.015f;

    private readonly DampedComb[] _leftCombs;
    private readonly DampedComb[] _rightCombs;
    private readonly AllPass[] _leftAllPasses;
    private readonly AllPass[] _rightAllPasses;

    /// <param name="room">Feedback of the combs: the longer the tail, the nearer 1.</param>
    /// <param name="damping">How fast the highs die away in the tail, 0 to 1.</param>
    public Reverb(int sampleRate, float room, float damping)
    {
        var scale = sampleRate / 44100f;
        int Scaled(int length, int spread) => Math.Max(1, (int)((length + spread) * scale));
        _leftCombs = [.. CombLengths.Select(l => new DampedComb(Scaled(l, 0), room, damping))];
        _rightCombs = [.. CombLengths.Select(l => new DampedComb(Scaled(l, StereoSpread), room, damping))];
        _leftAllPasses = [.. AllPassLengths.Select(l => new AllPass(Scaled(l, 0)))];
        _rightAllPasses = [.. AllPassLengths.Select(l => new AllPass(Scaled(l, StereoSpread)))];
    }

    public (float Left, float Right) Process(float input)
    {
        var heard = input * InputGain;
        return (Side(heard, _leftCombs, _leftAllPasses), Side(heard, _rightCombs, _rightAllPasses));
    }

    private static float Side(float input, DampedComb[] combs, AllPass[] allPasses)
    {
        var sum = 0f;
        foreach (var comb in combs)
            sum += comb.Process(input);
        foreach (var allPass in allPasses)
            sum = allPass.Process(sum);
        return sum;
    }

    private sealed class DampedComb(int length, float feedback, float damping)
    {
        private readonly float[] _line = new float[length];
        private int _at;
        private float _held;

        public float Process(float input)
        {
            var output = _line[_at];
            _held = output * (1f - damping) + _held * damping;
            _line[_at] = input + _held * feedback;
            if (++_at == _line.Length)
                _at = 0;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private const float Feedback = 0.5f;
        private readonly float[] _line = new float[length];
        private int _at;

        public float Process(float input)
        {
            var delayed = _line[_at];
            _line[_at] = input + delayed * Feedback;
            if (++_at == _line.Length)
                _at = 0;
            return delayed - input;
        }
    }
}
