namespace Lorrowen.Desktop.Audio.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A sine pushed towards a square: hollow like a square, without its harsh top harmonics.</summary>
    SoftSquare,
    Noise,
}

internal static class Oscillator
{
    private const float Tau = MathF.PI * 2f;
    private const float SquareDrive = 3f;
    private static readonly float SquareScale = 1f / MathF.Tanh(SquareDrive);

    /// <summary>The wave at <paramref name="phase"/>, in cycles from 0 to 1; noise draws from its source instead.</summary>
    public static float Sample(Waveform wave, float phase, NoiseSource noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(Tau * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.SoftSquare => MathF.Tanh(SquareDrive * MathF.Sin(Tau * phase)) * SquareScale,
        _ => noise.Next(),
    };
}
