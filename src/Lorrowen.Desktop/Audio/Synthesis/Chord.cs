namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>A chord of a progression: its root's pitch class, its tones as semitones above the root, when and how long, in beats.</summary>
internal sealed record Chord(int Root, int[] Intervals, float Beat, float Beats)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7", [0, 3, 7, 10]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("add9", [0, 4, 7, 14]),
        ("7", [0, 4, 7, 10]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    /// <summary>Reads symbols such as D, Bm, Fmaj7, Asus4 or Gadd9.</summary>
    public static Chord Parse(string symbol, float beat, float beats)
    {
        var (root, used) = Pitch.ParseClass(symbol);
        var suffix = symbol[used..];
        foreach (var quality in Qualities)
        {
            if (suffix == quality.Suffix)
                return new Chord(root, quality.Intervals, beat, beats);
        }
        throw new FormatException($"Unknown chord '{symbol}'.");
    }

    /// <summary>
    /// The chord's tones placed in the octave from <paramref name="lowest"/> upwards, lowest first. Keeping
    /// every chord in one window moves each voice by small steps from chord to chord.
    /// </summary>
    public int[] Voicing(int lowest)
    {
        var pitches = new int[Intervals.Length];
        for (var i = 0; i < Intervals.Length; i++)
        {
            var pitchClass = (Root + Intervals[i]) % 12;
            pitches[i] = lowest + (pitchClass - lowest % 12 + 12) % 12;
        }
        Array.Sort(pitches);
        return pitches;
    }

    /// <summary>The root in the octave from <paramref name="lowest"/> upwards.</summary>
    public int RootAbove(int lowest) => lowest + (Root - lowest % 12 + 12) % 12;
}
