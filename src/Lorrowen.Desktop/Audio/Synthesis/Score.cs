using System.Globalization;

namespace Lorrowen.Desktop.Audio.Synthesis;

/// <summary>
/// Music written as text in bars: tokens such as <c>F#5/1.5</c> (a name and its length in beats; one beat
/// when the length is left out), rests as <c>r/2</c>, and bar lines <c>|</c>. Every bar must fill the meter
/// exactly, so a slip in a written tune fails at once instead of shifting the rest of the song.
/// </summary>
internal static class Score
{
    private const int BeatsPerBar = 4;

    /// <summary>The notes of a melody.</summary>
    public static List<Note> Melody(string text, float startBeat = 0f, float velocity = 1f)
    {
        var notes = new List<Note>();
        Walk(text, startBeat, (name, beat, beats) => notes.Add(new Note(beat, beats, Pitch.Parse(name), velocity)));
        return notes;
    }

    /// <summary>A chord progression, with chord symbols as <see cref="Chord.Parse"/> reads them.</summary>
    public static List<Chord> Chords(string text, float startBeat = 0f)
    {
        var chords = new List<Chord>();
        Walk(text, startBeat, (name, beat, beats) => chords.Add(Chord.Parse(name, beat, beats)));
        return chords;
    }

    private static void Walk(string text, float startBeat, Action<string, float, float> onToken)
    {
        var beat = startBeat;
        var barStart = startBeat;
        var bar = 1;
        foreach (var token in text.Replace("|", " | ").Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                if (beat - barStart != BeatsPerBar)
                    throw new FormatException($"Bar {bar} lasts {beat - barStart} beats instead of {BeatsPerBar}.");
                barStart = beat;
                bar++;
                continue;
            }
            var (name, beats) = SplitLength(token);
            if (name != "r")
                onToken(name, beat, beats);
            beat += beats;
        }
        if (beat != barStart)
            throw new FormatException($"The last bar ({bar}) is not closed with a bar line.");
    }

    private static (string Name, float Beats) SplitLength(string token)
    {
        var slash = token.IndexOf('/');
        if (slash < 0)
            return (token, 1f);
        return (token[..slash], float.Parse(token.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
