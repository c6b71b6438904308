namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Plays one note of an instrument into the mix and its effect sends.</summary>
internal static class Voice
{
    private const float CentsToExponent = 0.000577623f; // ln 2 / 1200
    private const float NoFilter = 20000f;

    public static void Play(Instrument instrument, Note note, float secondsPerBeat, int sampleRate, Sends sends, NoiseSource noise)
    {
        var held = note.Beats * secondsPerBeat;
        var length = (int)MathF.Ceiling((held + instrument.Envelope.Release) * sampleRate);
        var start = (int)MathF.Round(note.Beat * secondsPerBeat * sampleRate);
        var baseFrequency = note.Frequency;
        var nyquist = sampleRate * 0.5f;

        var partials = instrument.Partials;
        var phases = new float[partials.Length];
        var ratios = new float[partials.Length];
        var steps = new float[partials.Length];
        for (var p = 0; p < partials.Length; p++)
        {
            ratios[p] = partials[p].Ratio * MathF.Exp(partials[p].DetuneCents * CentsToExponent);
            steps[p] = ratios[p] / sampleRate;
        }

        var lowPass = instrument.LowPass < NoFilter ? new StateVariableFilter(instrument.LowPass, sampleRate) : null;
        var highPass = instrument.HighPass > 0f ? new StateVariableFilter(instrument.HighPass, sampleRate) : null;
        var angle = (instrument.Pan + 1f) * MathF.PI / 4f;
        var gain = instrument.Gain * note.Velocity;
        var (leftGain, rightGain) = (MathF.Cos(angle) * gain, MathF.Sin(angle) * gain);

        for (var i = 0; i < length; i++)
        {
            var time = (float)i / sampleRate;
            var level = instrument.Envelope.Level(time, held);
            var frequency = baseFrequency * PitchFactor(instrument, time);
            var sum = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                var partialFrequency = frequency * ratios[p];
                if (partialFrequency >= nyquist && partials[p].Wave != Waveform.Noise)
                    continue;
                sum += partials[p].Level * Oscillator.Sample(partials[p].Wave, phases[p], noise);
                phases[p] = Fraction(phases[p] + frequency * steps[p]);
            }
            if (lowPass is not null)
            {
                lowPass.Process(sum);
                sum = lowPass.LowPass;
            }
            if (highPass is not null)
            {
                highPass.Process(sum);
                sum = highPass.HighPass;
            }
            var sample = sum * level;
            sends.Add(instrument, start + i, sample * leftGain, sample * rightGain);
        }
    }

    private static float PitchFactor(Instrument instrument, float time)
    {
        var factor = 1f;
        if (instrument.Sweep is { } sweep)
            factor += (sweep.StartRatio - 1f) * MathF.Exp(-time / sweep.Seconds);
        if (instrument.VibratoCents > 0f)
        {
            var depth = instrument.VibratoCents * MathF.Min(1f, time / instrument.VibratoDelay);
            factor *= MathF.Exp(depth * Oscillator.Sine(Fraction(instrument.VibratoRate * time)) * CentsToExponent);
        }
        return factor;
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}

/// <summary>
/// The dry mix and the two effect buses a voice plays into. The echo and the room hear the two sides of
/// what is sent to them as one, so each bus holds their sum: a channel instead of two over the whole song.
/// </summary>
internal sealed class Sends(int length, bool loops)
{
    public StereoBuffer Dry { get; } = new(length, loops);
    public MonoBuffer Reverb { get; } = new(length, loops);
    public MonoBuffer Echo { get; } = new(length, loops);

    public void Add(Instrument instrument, int index, float left, float right)
    {
        Dry.Add(index, left, right);
        if (instrument.ReverbSend > 0f)
            Reverb.Add(index, left * instrument.ReverbSend + right * instrument.ReverbSend);
        if (instrument.EchoSend > 0f)
            Echo.Add(index, left * instrument.EchoSend + right * instrument.EchoSend);
    }
}
