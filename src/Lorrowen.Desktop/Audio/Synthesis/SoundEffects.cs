namespace Lorrowen.Desktop.Audio.Synthesis;

internal enum SoundEffect
{
    ButtonPress,
    DialogShown,
    LevelUp,
    Death,
    NewGeneration,
}

/// <summary>The game's short sounds, each a tiny song played once.</summary>
internal static class SoundEffects
{
    private const float Peak = 0.7f;

    public static PcmClip Render(SoundEffect effect) => SongRenderer.Once(Compose(effect), Peak);

    public static Song Compose(SoundEffect effect) => effect switch
    {
        SoundEffect.ButtonPress => ButtonPress(),
        SoundEffect.DialogShown => DialogShown(),
        SoundEffect.LevelUp => LevelUp(),
        SoundEffect.Death => Death(),
        SoundEffect.NewGeneration => NewGeneration(),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, null),
    };

    /// <summary>A soft, quick blip that drops a little in pitch, like a wooden key.</summary>
    private static Song ButtonPress()
    {
        var song = new Song(beatsPerMinute: 120f, lengthBeats: 0.1f) { TailSeconds = 0.15f, ReverbLevel = 0.5f };
        song.Add(new Instrument
        {
            Partials = [new(Waveform.Sine), new(Waveform.Triangle, Ratio: 2f, Level: 0.2f)],
            Envelope = new(Attack: 0.001f, Decay: 0.05f, Sustain: 0f, Release: 0.02f),
            Sweep = new PitchSweep(StartRatio: 1.5f, Seconds: 0.01f),
            ReverbSend = 0.2f,
        }, [new Note(0f, 0.1f, Pitch.Parse("E6"))]);
        return song;
    }

    /// <summary>Two bell notes a fifth apart, rising: something to read.</summary>
    private static Song DialogShown()
    {
        var song = new Song(beatsPerMinute: 240f, lengthBeats: 1.5f) { TailSeconds = 0.9f };
        var bell = Instruments.Bell with { Gain = 1f, Pan = 0f, EchoSend = 0.15f };
        song.Add(bell, Score.Melody("A5/0.5 E6/3.5 |", velocity: 0.8f));
        return song;
    }

    /// <summary>A quick rising arpeggio that lands on a held, shining octave.</summary>
    private static Song LevelUp()
    {
        var song = new Song(beatsPerMinute: 150f, lengthBeats: 3f) { TailSeconds = 1f };
        var lead = Instruments.Lead with { Gain = 1f, EchoSend = 0.2f, VibratoDelay = 0.15f };
        song.Add(lead, Score.Melody("C5/0.25 E5/0.25 G5/0.25 C6/3.25 |", velocity: 0.8f));
        song.Add(Instruments.Bell with { Gain = 0.6f, Pan = 0f }, Score.Melody("r/0.75 C6/1 E6/1 G6/1.25 |"));
        song.Add(Instruments.Pad with { Gain = 0.3f, Envelope = new(0.05f, 0.5f, 0.8f, 0.6f) }, Accompaniment.Held(Score.Chords("r/0.75 C/3.25 |"), 55));
        return song;
    }

    /// <summary>A slow, falling sigh that wavers, over a low drone.</summary>
    private static Song Death()
    {
        var song = new Song(beatsPerMinute: 140f, lengthBeats: 4f) { TailSeconds = 1.2f, ReverbRoom = 0.85f };
        var voice = Instruments.Lead with { Gain = 1f, LowPass = 1600f, VibratoCents = 35f, VibratoRate = 5f, VibratoDelay = 0.1f, EchoSend = 0f, ReverbSend = 0.5f };
        song.Add(voice, Score.Melody("G4/0.75 F#4/0.75 F4/0.75 E4/1.75 |", velocity: 0.8f));
        song.Add(Instruments.SoftBass with { Gain = 1f, Envelope = new(0.05f, 1.5f, 0.3f, 0.8f) }, [new Note(0f, 4f, Pitch.Parse("C2"), 0.7f)]);
        return song;
    }

    /// <summary>A chord that swells up from nothing and opens out, a soft call rising over it and a high bell: a life begins.</summary>
    private static Song NewGeneration()
    {
        var song = new Song(beatsPerMinute: 96f, lengthBeats: 4f) { TailSeconds = 1.2f, ReverbRoom = 0.9f };
        song.Add(Instruments.WarmPad with { Gain = 0.6f, Envelope = new(0.5f, 1f, 0.8f, 0.9f) }, Accompaniment.Held(Score.Chords("Gsus4/1 G/3 |"), 55));
        song.Add(Instruments.Flute with { Gain = 0.8f, EchoSend = 0.2f }, Score.Melody("r/1 D5/0.5 G5/0.5 B5/2 |", velocity: 0.8f));
        song.Add(Instruments.Bell with { Gain = 0.5f, Pan = 0f }, Score.Melody("r/2 G6/2 |", velocity: 0.7f));
        return song;
    }
}
