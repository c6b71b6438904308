namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>Note names such as C4, F#5 or Bb3 (C4 is middle C, MIDI 60) and the pitch classes of chords.</summary>
internal static class Pitch
{
    private const string Letters = "C.D.EF.G.A.B";

    /// <summary>The MIDI number of a name with its octave.</summary>
    public static int Parse(string name)
    {
        // Cb4 is the B just below C4: an accidental moves the note, not its octave.
        var (semitone, used) = ParseSemitone(name);
        if (!int.TryParse(name.AsSpan(used), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"A note needs an octave: '{name}'.");
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>The pitch class (0 for C to 11 for B) at the start of <paramref name="text"/>, and how many characters it took.</summary>
    public static (int PitchClass, int Length) ParseClass(string text)
    {
        var (semitone, length) = ParseSemitone(text);
        return ((semitone + 12) % 12, length);
    }

    /// <summary>Semitones above C of the letter with its accidental, so from -1 (Cb) to 12 (B#).</summary>
    private static (int Semitone, int Length) ParseSemitone(string text)
    {
        var letter = text.Length > 0 ? Letters.IndexOf(char.ToUpperInvariant(text[0])) : -1;
        if (letter < 0 || text[0] == '.')
            throw new FormatException($"Not a note name: '{text}'.");
        var length = 1;
        var semitone = letter;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            semitone += text[1] == '#' ? 1 : -1;
            length = 2;
        }
        return (semitone, length);
    }
}
