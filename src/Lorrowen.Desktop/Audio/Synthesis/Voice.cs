namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// One note of an instrument, sounding: it plays into the mix and its effect sends a stretch at a time, going
/// on where the last stretch ended, until its release has died away.
/// </summary>
internal sealed class Voice
{
    private const float CentsToExponent = 0.000577623f; // ln 2 / 1200

    private readonly Instrument _instrument;
    private readonly NoiseSource _noise;
    private readonly int _sampleRate;
    private readonly float _held;
    private readonly float _baseFrequency;
    private readonly float[] _phases;
    private readonly float[] _ratios;
    private readonly float[] _steps;
    private readonly StateVariableFilter? _lowPass;
    private readonly StateVariableFilter? _highPass;
    private readonly float _leftGain;
    private readonly float _rightGain;
    private int _played;

    /// <param name="noise">The note's own noise, so what it sounds like does not hang on what else plays beside it.</param>
    public Voice(Instrument instrument, Note note, float secondsPerBeat, int sampleRate, NoiseSource noise)
    {
        _instrument = instrument;
        _noise = noise;
        _sampleRate = sampleRate;
        _held = note.Beats * secondsPerBeat;
        Length = (int)MathF.Ceiling((_held + instrument.Envelope.Release) * sampleRate);
        _baseFrequency = note.Frequency;

        var partials = instrument.Partials;
        _phases = new float[partials.Length];
        _ratios = new float[partials.Length];
        _steps = new float[partials.Length];
        for (var p = 0; p < partials.Length; p++)
        {
            _ratios[p] = partials[p].Ratio * MathF.Exp(partials[p].DetuneCents * CentsToExponent);
            _steps[p] = _ratios[p] / sampleRate;
        }

        _lowPass = instrument.LowPass < Instrument.NoLowPass ? new StateVariableFilter(instrument.LowPass, sampleRate) : null;
        _highPass = instrument.HighPass > 0f ? new StateVariableFilter(instrument.HighPass, sampleRate) : null;
        var angle = (instrument.Pan + 1f) * MathF.PI / 4f;
        var gain = instrument.Gain * note.Velocity;
        (_leftGain, _rightGain) = (MathF.Cos(angle) * gain, MathF.Sin(angle) * gain);
    }

    /// <summary>The sample of the song a note starts at.</summary>
    public static int StartOf(Note note, float secondsPerBeat, int sampleRate) =>
        (int)MathF.Round(note.Beat * secondsPerBeat * sampleRate);

    /// <summary>Samples from the note's start to the end of its release.</summary>
    public int Length { get; }

    public bool Finished => _played == Length;

    /// <summary>Plays the next <paramref name="count"/> samples of the note (fewer once it ends) into <paramref name="sends"/> from <paramref name="at"/>.</summary>
    public void PlayInto(Sends sends, int at, int count)
    {
        var partials = _instrument.Partials;
        var nyquist = _sampleRate * 0.5f;
        var end = Math.Min(count, Length - _played);
        for (var i = 0; i < end; i++)
        {
            var time = (float)(_played + i) / _sampleRate;
            var level = _instrument.Envelope.Level(time, _held);
            var frequency = _baseFrequency * PitchFactor(time);
            var sum = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                var partialFrequency = frequency * _ratios[p];
                if (partialFrequency >= nyquist && partials[p].Wave != Waveform.Noise)
                    continue;
                sum += partials[p].Level * Oscillator.Sample(partials[p].Wave, _phases[p], _noise);
                _phases[p] = Fraction(_phases[p] + frequency * _steps[p]);
            }
            if (_lowPass is not null)
            {
                _lowPass.Process(sum);
                sum = _lowPass.LowPass;
            }
            if (_highPass is not null)
            {
                _highPass.Process(sum);
                sum = _highPass.HighPass;
            }
            var sample = sum * level;
            sends.Add(_instrument, at + i, sample * _leftGain, sample * _rightGain);
        }
        _played += end;
    }

    private float PitchFactor(float time)
    {
        var factor = 1f;
        if (_instrument.Sweep is { } sweep)
            factor += (sweep.StartRatio - 1f) * MathF.Exp(-time / sweep.Seconds);
        if (_instrument.VibratoCents > 0f)
        {
            var depth = _instrument.VibratoCents * MathF.Min(1f, time / _instrument.VibratoDelay);
            factor *= MathF.Exp(depth * Oscillator.Sine(Fraction(_instrument.VibratoRate * time)) * CentsToExponent);
        }
        return factor;
    }

    private static float Fraction(float value) => value - MathF.Floor(value);
}

/// <summary>
/// The dry mix and the two effect buses voices play into. The echo and the room hear the two sides of
/// what is sent to them as one, so each bus holds their sum: one channel instead of two.
/// </summary>
internal sealed class Sends(int length)
{
    public StereoBuffer Dry { get; } = new(length);
    public MonoBuffer Reverb { get; } = new(length);
    public MonoBuffer Echo { get; } = new(length);

    public void Add(Instrument instrument, int index, float left, float right)
    {
        Dry.Add(index, left, right);
        if (instrument.ReverbSend > 0f)
            Reverb.Add(index, left * instrument.ReverbSend + right * instrument.ReverbSend);
        if (instrument.EchoSend > 0f)
            Echo.Add(index, left * instrument.EchoSend + right * instrument.EchoSend);
    }

    public void Clear()
    {
        Dry.Clear();
        Reverb.Clear();
        Echo.Clear();
    }
}
