namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// A ping-pong echo: each repeat comes from the other side, a little softer and darker than the one before.
/// </summary>
internal sealed class Echo(int delaySamples, float feedback) : IStereoEffect
{
    private const float Darkening = 0.35f;
    private readonly float[] _left = new float[delaySamples];
    private readonly float[] _right = new float[delaySamples];
    private int _at;
    private float _heldLeft;
    private float _heldRight;

    public (float Left, float Right) Process(float input)
    {
        var outLeft = _left[_at];
        var outRight = _right[_at];
        _heldLeft = outLeft * (1f - Darkening) + _heldLeft * Darkening;
        _heldRight = outRight * (1f - Darkening) + _heldRight * Darkening;
        _left[_at] = input * 0.5f + _heldRight * feedback;
        _right[_at] = _heldLeft * feedback;
        if (++_at == delaySamples)
            _at = 0;
        return (outLeft, outRight);
    }
}
