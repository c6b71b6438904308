namespace Lorrowen.Desktop.Audio.Synthesis.Themes;

/// <summary>
/// The quiet theme of the menu and the dialogs: F major at 72 beats a minute, 16 bars. Slow warm chords,
/// a bell breaking them, and a flute that sings a phrase and then a higher answer; the last chord resolves
/// into the first, so the loop never seems to end.
/// </summary>
internal static class MenuTheme
{
    private const float Tempo = 72f;
    private const float HalfBeats = 8 * 4;

    private const string FirstChords = "Fmaj7/4 | Am7/4 | Bbmaj7/4 | C/4 | Dm7/4 | Am7/4 | Bbmaj7/4 | Csus4/2 C/2 |";
    private const string SecondChords = "Fmaj7/4 | Am7/4 | Bbmaj7/4 | C/4 | Dm7/4 | Gm7/4 | Bbmaj7/4 | Csus4/2 C/2 |";

    private const string Phrase =
        "A4/2 C5 E5 | E5/2 D5 C5 | D5/3 F5 | E5/2 G4/2 |" +
        "A4/1.5 C5/0.5 F5/2 | E5/2 C5/2 | D5/2 F5 A5 | G5/4 |";
    private const string Answer =
        "C6/2 A5 G5 | E5/2 G5/2 | F5/1.5 D5/0.5 A4/2 | G4/2 C5 E5 |" +
        "F5/2 E5 D5 | D5/1.5 C5/0.5 Bb4/2 | D5 C5 Bb4 A4 | G4/3 r |";

    private static readonly (float, float, int, float)[] RootAndFifth = [(0f, 3f, 0, 0.9f), (3f, 1f, 7, 0.6f)];
    private static readonly int[] Crossing = [0, 2, 1, 3];
    private static readonly int[] RisingAndFalling = [0, 1, 2, 3, 4, 3, 2, 1];

    private const int PadLowest = 53, BassLowest = 36, BellLowest = 65;

    public static Song Compose()
    {
        var song = new Song(Tempo, 2 * HalfBeats) { ReverbRoom = 0.86f, ReverbDamping = 0.35f, ReverbLevel = 1.2f, EchoBeats = 1.5f, EchoFeedback = 0.35f };

        var first = Score.Chords(FirstChords);
        var second = Score.Chords(SecondChords, HalfBeats);
        List<Chord> all = [.. first, .. second];

        song.Add(Instruments.Flute, [.. Score.Melody(Phrase, velocity: 0.85f), .. Score.Melody(Answer, HalfBeats)]);
        song.Add(Instruments.WarmPad, Accompaniment.Held(all, PadLowest));
        song.Add(Instruments.Bell, [
            .. Accompaniment.Broken(first, BellLowest, 1f, Crossing),
            .. Accompaniment.Broken(second, BellLowest, 0.5f, RisingAndFalling, velocity: 0.8f)]);
        song.Add(Instruments.SoftBass, Accompaniment.Bass(all, BassLowest, RootAndFifth));
        return song;
    }
}
