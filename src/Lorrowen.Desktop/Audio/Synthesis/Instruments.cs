/*
 * Holds the sound settings from which notes are synthesised, as shared instances built once when
 * the class is first used. The entries are data only: oscillators, envelope, filters, pan and
 * effect sends, and whatever an entry leaves out takes the default in Instrument, such as centre
 * pan and no sends. A copy made with "with" leaves the shared entry as it was, but both still
 * point to the same Partials array, so its elements must not be written to. The gains in GameMusic
 * were measured on the finished mix, so changing an instrument that a theme plays means measuring
 * that theme's loop again.
 */
namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>The game's instruments. Each theme and effect picks from these, adjusting a few with <c>with</c>.</summary>
internal static class Instruments
{
    /// <summary>The adventure's melody: hollow and reedy, with a slow vibrato on held notes.</summary>
    public static readonly Instrument Lead = new()
    {
        Partials = [new(Waveform.SoftSquare, Level: 0.55f), new(Waveform.Triangle, DetuneCents: 6f, Level: 0.5f), new(Waveform.Sine, Ratio: 2f, Level: 0.12f)],
        Envelope = new(Attack: 0.015f, Decay: 0.3f, Sustain: 0.7f, Release: 0.2f),
        LowPass = 3000f,
        VibratoCents = 12f,
        VibratoRate = 5.2f,
        VibratoDelay = 0.3f,
        Gain = 0.3f,
        ReverbSend = 0.35f,
        EchoSend = 0.15f,
    };

    /// <summary>A round, brassy second voice under the melody.</summary>
    public static readonly Instrument Horn = new()
    {
        Partials = [new(Waveform.SoftSquare, Level: 0.5f), new(Waveform.Sine, Level: 0.6f)],
        Envelope = new(Attack: 0.08f, Decay: 0.4f, Sustain: 0.75f, Release: 0.35f),
        LowPass = 1400f,
        VibratoCents = 6f,
        VibratoDelay = 0.5f,
        Pan = 0.3f,
        Gain = 0.2f,
        ReverbSend = 0.45f,
    };

    /// <summary>Held chords: two triangles a little apart, which slowly beat against each other.</summary>
    public static readonly Instrument Pad = new()
    {
        Partials = [new(Waveform.Triangle, DetuneCents: -8f, Level: 0.5f), new(Waveform.Triangle, DetuneCents: 8f, Level: 0.5f), new(Waveform.Sine, Ratio: 2f, Level: 0.1f)],
        Envelope = new(Attack: 0.25f, Decay: 0.8f, Sustain: 0.8f, Release: 0.6f),
        LowPass = 1800f,
        Gain = 0.09f,
        ReverbSend = 0.5f,
    };

    /// <summary>Plucked broken chords.</summary>
    public static readonly Instrument Pluck = new()
    {
        Partials = [new(Waveform.Triangle, Level: 0.8f), new(Waveform.Sine, Ratio: 2f, Level: 0.3f)],
        Envelope = new(Attack: 0.003f, Decay: 0.4f, Sustain: 0f, Release: 0.12f),
        LowPass = 4000f,
        Pan = -0.35f,
        Gain = 0.12f,
        ReverbSend = 0.3f,
        EchoSend = 0.25f,
    };

    /// <summary>
    /// All three oscillators sit at the note's own pitch, so they add colour rather than octaves.
    /// The 0.08 s release keeps one step of a bass line from blurring into the next.
    /// </summary>
    public static readonly Instrument Bass = new()
    {
        Partials = [new(Waveform.Triangle, Level: 0.8f), new(Waveform.Sine, Level: 0.5f), new(Waveform.SoftSquare, Level: 0.15f)],
        Envelope = new(Attack: 0.006f, Decay: 0.25f, Sustain: 0.7f, Release: 0.08f),
        LowPass = 900f,
        Gain = 0.32f,
        ReverbSend = 0.05f,
    };

    /// <summary>
    /// The pitch starts at 3.5 times the note's and drops to it with a 0.03 s time constant, so a
    /// 60 Hz note begins at 210 Hz. With no sustain, a long note is silent after 0.202 s; one held
    /// for 0.1 s is released from a level of about 0.26 and ends at 0.22 s.
    /// </summary>
    public static readonly Instrument Kick = new()
    {
        Partials = [new(Waveform.Sine)],
        Envelope = new(Attack: 0.002f, Decay: 0.2f, Sustain: 0f, Release: 0.12f),
        Sweep = new PitchSweep(StartRatio: 3.5f, Seconds: 0.03f),
        Gain = 0.45f,
    };

    /// <summary>
    /// The triangle gives the noise a pitched body, so the pitch written in the score still matters
    /// here. The two filters keep the band from 150 to 7000 Hz, and a held note has died away by
    /// 0.131 s.
    /// </summary>
    public static readonly Instrument Snare = new()
    {
        Partials = [new(Waveform.Noise, Level: 0.7f), new(Waveform.Triangle, Level: 0.4f)],
        Envelope = new(Attack: 0.001f, Decay: 0.13f, Sustain: 0f, Release: 0.08f),
        LowPass = 7000f,
        HighPass = 150f,
        Gain = 0.16f,
        Pan = 0.1f,
        ReverbSend = 0.35f,
    };

    /// <summary>
    /// Only the high-pass shapes the noise, as LowPass stays at its default and is left out.
    /// However long the note is held, it is silent after 0.041 s.
    /// </summary>
    public static readonly Instrument HiHat = new()
    {
        Partials = [new(Waveform.Noise)],
        Envelope = new(Attack: 0.001f, Decay: 0.04f, Sustain: 0f, Release: 0.03f),
        HighPass = 7000f,
        Pan = 0.3f,
        Gain = 0.07f,
        ReverbSend = 0.15f,
    };

    /// <summary>A breathy, gentle melody voice for quiet moments.</summary>
    public static readonly Instrument Flute = new()
    {
        Partials = [new(Waveform.Sine), new(Waveform.Triangle, Level: 0.3f), new(Waveform.Sine, Ratio: 2f, Level: 0.08f)],
        Envelope = new(Attack: 0.08f, Decay: 0.4f, Sustain: 0.8f, Release: 0.5f),
        LowPass = 2500f,
        VibratoCents = 10f,
        VibratoRate = 4.5f,
        VibratoDelay = 0.5f,
        Gain = 0.28f,
        ReverbSend = 0.55f,
        EchoSend = 0.3f,
    };

    /// <summary>Slow, warm chords with a soft octave below.</summary>
    public static readonly Instrument WarmPad = new()
    {
        Partials = [new(Waveform.Triangle, DetuneCents: -7f, Level: 0.5f), new(Waveform.Triangle, DetuneCents: 7f, Level: 0.5f), new(Waveform.Sine, Ratio: 0.5f, Level: 0.2f)],
        Envelope = new(Attack: 1.2f, Decay: 1f, Sustain: 0.85f, Release: 1.6f),
        LowPass = 1200f,
        Gain = 0.09f,
        ReverbSend = 0.6f,
    };

    /// <summary>A small bell: overtones that are not whole multiples, ringing away.</summary>
    public static readonly Instrument Bell = new()
    {
        Partials = [new(Waveform.Sine), new(Waveform.Sine, Ratio: 2.76f, Level: 0.25f), new(Waveform.Sine, Ratio: 5.4f, Level: 0.08f)],
        Envelope = new(Attack: 0.002f, Decay: 1.2f, Sustain: 0f, Release: 0.6f),
        LowPass = 6000f,
        Pan = 0.4f,
        Gain = 0.08f,
        ReverbSend = 0.5f,
        EchoSend = 0.3f,
    };

    /// <summary>
    /// Slower at both ends than Bass: 0.05 s to rise and 0.6 s to fade, so each note's tail lies
    /// under the start of a note that follows directly. Halfway through the release a fully decayed
    /// note is at 0.8 × 0.25 = 0.2.
    /// </summary>
    public static readonly Instrument SoftBass = new()
    {
        Partials = [new(Waveform.Sine), new(Waveform.Triangle, Level: 0.4f)],
        Envelope = new(Attack: 0.05f, Decay: 0.5f, Sustain: 0.8f, Release: 0.6f),
        LowPass = 600f,
        Gain = 0.3f,
        ReverbSend = 0.1f,
    };
}
