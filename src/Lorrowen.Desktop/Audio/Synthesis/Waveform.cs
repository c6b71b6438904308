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
    private const int TableSize = 4096;
    // One cycle of a sine and a guard point, read with linear interpolation: within a millionth of the
    // true sine, at a fraction of its cost, and every voice of every note reads it many times a sample.
    private static readonly float[] SineTable = [.. Enumerable.Range(0, TableSize + 1).Select(i => (float)Math.Sin(2 * Math.PI * i / TableSize))];

    /// <summary>The sine of <paramref name="phase"/> cycles, 0 to 1.</summary>
    public static float Sine(float phase)
    {
        var at = phase * TableSize;
        var index = (int)at;
        var fraction = at - index;
        return SineTable[index] + (SineTable[index + 1] - SineTable[index]) * fraction;
    }

    /// <summary>The wave at <paramref name="phase"/>, in cycles from 0 to 1; noise draws from its source instead.</summary>
    public static float Sample(Waveform wave, float phase, NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.SoftSquare => SoftSquare(Sine(phase)),
        _ => noise.Next(),
    };

    /// <summary>
    /// A sine driven three times over full scale into a rounded clip: the rational curve x(27 + x²)/(27 + 9x²)
    /// follows tanh closely, costs a fraction of it, and meets ±1 exactly at the sine's peaks.
    /// </summary>
    private static float SoftSquare(float sine)
    {
        var x = 3f * sine;
        var squared = x * x;
        return x * (27f + squared) / (27f + 9f * squared);
    }
}
