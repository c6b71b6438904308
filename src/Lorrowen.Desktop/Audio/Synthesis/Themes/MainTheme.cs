/*
 * Builds the piece as a Song by reading tunes and chord lines through Score and drum bars through
 * Rhythm. Compose places each text at its section's starting beat, so a section returns by reading
 * the same text again at a later offset. The chords are read first because the pad, pluck and bass
 * parts are all made from them. Nothing is kept between calls: each one returns a new Song.
 */
namespace Lorrowen.Desktop.Audio.Synthesis.Themes;

/// <summary>
/// The adventure's theme, played while the character is out on its way: D major at 104 beats a minute, 32 bars
/// in four sections. A states the tune, B climbs higher, A again with a horn answering it, and a calmer
/// bridge in B minor that ends on the dominant and so leads straight back into the start.
/// </summary>
internal static class MainTheme
{
    private const float Tempo = 104f;
    /// <summary>
    /// Section offsets, drum bar counts and the written texts must all agree on this. Score checks
    /// that a bar lasts four beats, not how many bars there are, so a ninth bar would sound over
    /// the next section instead of failing.
    /// </summary>
    private const int BarsPerSection = 8;
    private const float SectionBeats = BarsPerSection * 4;
    private const float A = 0f, B = SectionBeats, AAgain = 2 * SectionBeats, Bridge = 3 * SectionBeats;

    /// <summary>
    /// The halves join without a space after the bar line because Score puts spaces round each one.
    /// The closing r rests for one beat, filling the last bar: 3 + 1 = 4.
    /// </summary>
    private const string TuneA =
        "D5/1.5 A4/0.5 D5 F#5 | E5/1.5 C#5/0.5 A4/2 | B4 D5 F#5/1.5 E5/0.5 | D5 B4 G4/2 |" +
        "F#5/1.5 E5/0.5 D5 A5 | G5 F#5/0.5 E5/0.5 C#5/2 | G5 F#5 E5/1.5 C#5/0.5 | D5/3 r |";
    private const string ChordsA = "D/4 | A/4 | Bm/4 | G/4 | D/4 | A/4 | G/2 A/2 | D/4 |";

    private const string TuneB =
        "B5/1.5 A5/0.5 G5 D5 | E5 F#5/0.5 G5/0.5 A5/2 | A5 F#5 C#5/1.5 F#5/0.5 | D5 F#5 B5/2 |" +
        "B5 A5/0.5 G5/0.5 D5 G5 | A5/1.5 G5/0.5 F#5 E5 | G5 F#5 E5 B4 | C#5 E5 A5/2 |";
    private const string ChordsB = "G/4 | A/4 | F#m/4 | Bm/4 | G/4 | A/4 | Em/4 | A/4 |";

    private const string HornAnswer =
        "F#4/2 A4/2 | E4/2 C#4/2 | D4/2 F#4/2 | G4/2 B3/2 |" +
        "A4/2 F#4/2 | E4/2 A4/2 | B4/2 C#5/2 | A4/2 r/2 |";

    private const string TuneBridge =
        "F#5/2 D5 B4 | D5/1.5 E5/0.5 D5 B4 | A4 D5 F#5/2 | E5/3 r |" +
        "F#5 G5 F#5 D5 | B4/1.5 D5/0.5 G5/2 | G5 F#5 E5 D5 | C#5 E5 A4 C#5 |";
    private const string ChordsBridge = "Bm/4 | G/4 | D/4 | A/4 | Bm/4 | G/4 | Em/4 | A/2 A7/2 |";

    private static readonly (float, float, int, float)[] WalkingBass =
        [(0f, 0.75f, 0, 1f), (1f, 0.5f, 0, 0.7f), (1.5f, 0.5f, 7, 0.75f), (2f, 0.75f, 0, 0.9f), (3f, 0.5f, 12, 0.7f), (3.5f, 0.5f, 7, 0.75f)];
    private static readonly (float, float, int, float)[] HalfNoteBass = [(0f, 2f, 0, 0.9f), (2f, 2f, 7, 0.8f)];
    private static readonly int[] RisingAndFalling = [0, 1, 2, 3, 4, 3, 2, 1];

    private const int KickPitch = 33, SnarePitch = 55, HatPitch = 60;
    private const int PadLowest = 55, BassLowest = 36, PluckLowest = 62;

    public static Song Compose()
    {
        var song = new Song(Tempo, 4 * SectionBeats) { ReverbRoom = 0.78f, ReverbDamping = 0.45f, EchoBeats = 0.75f, EchoFeedback = 0.3f };

        var chordsA = Score.Chords(ChordsA, A);
        var chordsB = Score.Chords(ChordsB, B);
        // Read again rather than reused, since a chord is given its beat as it is parsed: 64
        // onwards here, 0 onwards above.
        var chordsAAgain = Score.Chords(ChordsA, AAgain);
        var chordsBridge = Score.Chords(ChordsBridge, Bridge);
        List<Chord> all = [.. chordsA, .. chordsB, .. chordsAAgain, .. chordsBridge];

        song.Add(Instruments.Lead, [
            .. Score.Melody(TuneA, A, velocity: 0.9f),
            .. Score.Melody(TuneB, B),
            .. Score.Melody(TuneA, AAgain),
            .. Score.Melody(TuneBridge, Bridge, velocity: 0.8f)]);
        song.Add(Instruments.Horn, Score.Melody(HornAnswer, AAgain));
        song.Add(Instruments.Pad, Accompaniment.Held(all, PadLowest));
        // Without chordsA, the pluck stays silent until beat 32.
        song.Add(Instruments.Pluck, Accompaniment.Broken([.. chordsB, .. chordsAAgain, .. chordsBridge], PluckLowest, 0.5f, RisingAndFalling));
        song.Add(Instruments.Bass, [
            .. Accompaniment.Bass([.. chordsA, .. chordsB, .. chordsAAgain], BassLowest, WalkingBass),
            .. Accompaniment.Bass(chordsBridge, BassLowest, HalfNoteBass)]);

        // Each pattern needs 16 characters: Rhythm steps by the string's length, so 15 would make
        // every bar 3.75 beats and drift. The doubled count covers B and the returning A, beats 32
        // to 96.
        song.Add(Instruments.Kick, [
            .. Rhythm.Hits("x.......x.......", KickPitch, A, BarsPerSection),
            .. Rhythm.Hits("x.....x.x.......", KickPitch, B, 2 * BarsPerSection),
            .. Rhythm.Hits("x...............", KickPitch, Bridge, BarsPerSection, velocity: 0.8f)]);
        // The bridge has no snare until its last bar, at 96 + 32 - 4 = 124; the fill's final hit
        // falls at 127.75, a sixteenth before the end.
        song.Add(Instruments.Snare, [
            .. Rhythm.Hits("....o.......o...", SnarePitch, A, BarsPerSection),
            .. Rhythm.Hits("....x.......x...", SnarePitch, B, 2 * BarsPerSection),
            .. Rhythm.Hits("....o...o.o.oxox", SnarePitch, Bridge + SectionBeats - 4, 1)]);
        song.Add(Instruments.HiHat, [
            .. Rhythm.Hits("..o...o...o...o.", HatPitch, A, BarsPerSection),
            .. Rhythm.Hits("o.x.o.x.o.x.o.x.", HatPitch, B, 2 * BarsPerSection),
            .. Rhythm.Hits("..o...o...o...o.", HatPitch, Bridge, BarsPerSection)]);
        return song;
    }
}
