namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>One oscillator of an instrument, at a multiple of the note's frequency, detuned in cents.</summary>
internal readonly record struct Partial(Waveform Wave, float Ratio = 1f, float Level = 1f, float DetuneCents = 0f);

/// <summary>
/// A pitch that starts at <see cref="StartRatio"/> times the note's and falls (or rises) to it with the time
/// constant <see cref="Seconds"/>: the thump of a kick drum, the blip of a button.
/// </summary>
internal readonly record struct PitchSweep(float StartRatio, float Seconds);

/// <summary>How a note sounds: its oscillators, envelope, filters, place in the stereo field and effect sends.</summary>
internal sealed record Instrument
{
    /// <summary>A low-pass this high is left out: it would only take time.</summary>
    public const float NoLowPass = 20000f;

    public required Partial[] Partials { get; init; }
    public required Envelope Envelope { get; init; }
    public float Gain { get; init; } = 1f;
    /// <summary>-1 is left, 1 right.</summary>
    public float Pan { get; init; }
    /// <summary>At <see cref="NoLowPass"/>, the default, the highs are left alone.</summary>
    public float LowPass { get; init; } = NoLowPass;
    /// <summary>0 leaves the low end alone.</summary>
    public float HighPass { get; init; }
    public float VibratoCents { get; init; }
    public float VibratoRate { get; init; } = 5f;
    /// <summary>Seconds before the vibrato has fully come in, so short notes stay straight.</summary>
    public float VibratoDelay { get; init; } = 0.25f;
    public PitchSweep? Sweep { get; init; }
    public float ReverbSend { get; init; }
    public float EchoSend { get; init; }
}
