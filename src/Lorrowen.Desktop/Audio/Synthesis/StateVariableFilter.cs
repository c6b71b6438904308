namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A two-pole state-variable filter (the trapezoidal form, which stays stable at every cutoff), giving the
/// low-pass and the high-pass of the same input.
/// </summary>
internal sealed class StateVariableFilter
{
    /// <summary>The flattest response without a peak at the cutoff.</summary>
    private const float Resonance = 0.7071f;

    private readonly float _g;
    private readonly float _k;
    private readonly float _scale;
    private float _low;
    private float _band;

    public StateVariableFilter(float cutoff, float sampleRate)
    {
        var nyquistSafe = MathF.Min(cutoff, sampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * nyquistSafe / sampleRate);
        _k = 1f / Resonance;
        _scale = 1f / (1f + _g * (_g + _k));
    }

    public float LowPass { get; private set; }
    public float HighPass { get; private set; }

    public void Process(float input)
    {
        var high = (input - (_k + _g) * _band - _low) * _scale;
        var band = _g * high + _band;
        var low = _g * band + _low;
        _band = band + _g * high;
        _low = low + _g * band;
        LowPass = low;
        HighPass = high;
    }
}
