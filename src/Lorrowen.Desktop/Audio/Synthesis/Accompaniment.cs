namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Parts played from a chord progression: held chords, a bass line and broken chords.</summary>
internal static class Accompaniment
{
    /// <summary>Each chord held for its length, its tones in the octave above <paramref name="lowest"/>.</summary>
    public static IEnumerable<Note> Held(IEnumerable<Chord> chords, int lowest) =>
        chords.SelectMany(chord => chord.Voicing(lowest).Select(pitch => new Note(chord.Beat, chord.Beats, pitch)));

    /// <summary>
    /// A bass figure repeated under each chord from its start: each step is a beat offset, a length and
    /// semitones above the chord's root (0 the root, 7 its fifth, 12 its octave). Steps past the chord's end are left out.
    /// </summary>
    public static IEnumerable<Note> Bass(IEnumerable<Chord> chords, int lowest, (float Beat, float Beats, int Semitones, float Velocity)[] figure) =>
        chords.SelectMany(chord => figure
            .Where(step => step.Beat < chord.Beats)
            .Select(step => new Note(chord.Beat + step.Beat, MathF.Min(step.Beats, chord.Beats - step.Beat),
                chord.RootAbove(lowest) + step.Semitones, step.Velocity)));

    /// <summary>
    /// Broken chords: a note every <paramref name="stepBeats"/>, walking the chord's tones in the order given
    /// (indices into the voicing above <paramref name="lowest"/>; an index past the top is an octave higher).
    /// </summary>
    public static IEnumerable<Note> Broken(IEnumerable<Chord> chords, int lowest, float stepBeats, int[] order, float velocity = 1f)
    {
        foreach (var chord in chords)
        {
            var tones = chord.Voicing(lowest);
            var steps = (int)(chord.Beats / stepBeats);
            for (var s = 0; s < steps; s++)
            {
                var index = order[s % order.Length];
                var pitch = tones[index % tones.Length] + 12 * (index / tones.Length);
                var accent = s % 2 == 0 ? 1f : 0.8f;
                yield return new Note(chord.Beat + s * stepBeats, stepBeats, pitch, velocity * accent);
            }
        }
    }
}
