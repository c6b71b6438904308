/*
 * Tests the building blocks of the synthesiser one by one: the limiter, the envelope, the readers
 * for pitches, chords and tunes, and the WAV writer. Each test hands a part plain values and
 * compares the result with numbers worked out by hand, so a failure points at one part instead of
 * a whole rendered track.
 */
using System.Buffers.Binary;
using System.Text;
using Lorrowen.Desktop.Audio.Synthesis;

namespace Lorrowen.Tests.Audio;

public sealed class SynthesiserPartsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    public void Below_the_knee_the_limiter_leaves_a_sample_as_it_is(float sample, float expected)
    {
        // Compared without a tolerance: quiet samples have to pass through unchanged, not just
        // nearly so.
        Assert.Equal(expected, Mixer.SoftLimit(sample));
    }

    [Fact]
    public void Above_the_knee_the_limiter_bends_every_level_into_full_scale_keeping_the_order()
    {
        // From just above the knee at 0.8 up to a level so large that careless arithmetic could
        // overflow.
        float[] levels = [0.81f, 0.9f, 1f, 1.5f, 3f, 100f, 1e30f];

        var limited = levels.Select(Mixer.SoftLimit).ToArray();

        Assert.All(limited, l => Assert.InRange(l, 0.8f, 1f));
        // Sorting must change nothing. Equal neighbours are allowed, since the largest levels may
        // round to the same value.
        Assert.Equal(limited.Order(), limited);
        // Negative samples are bent as the mirror image of positive ones.
        Assert.Equal(-limited[3], Mixer.SoftLimit(-levels[3]));
    }

    [Theory]
    [InlineData(0.05f)] // let go during the attack
    [InlineData(0.2f)] // during the decay
    [InlineData(1f)] // while sustained
    public void A_note_fades_from_where_it_was_let_go_to_silence_without_a_step(float held)
    {
        // The attack ends at 0.1 and the decay at 0.4, so the three hold times fall into the
        // attack, the decay and the sustained part.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.3f, Sustain: 0.6f, Release: 0.5f);
        const float instant = 1e-5f;

        Assert.Equal(0f, envelope.Level(0f, held));
        // Compares the level just before letting go with that just after; a release that always
        // began at the sustain level would jump here for a note let go early.
        Assert.Equal(envelope.Level(held - instant, held), envelope.Level(held + instant, held), 0.001f);
        Assert.Equal(0f, envelope.Level(held + 0.5f, held));
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("B2", 47)]
    [InlineData("Cb4", 59)]
    [InlineData("B#3", 60)]
    public void Note_names_read_as_their_pitch(string name, int pitch)
    {
        // The octave number belongs to the letter and the accidental shifts the pitch afterwards,
        // so Cb4 is 60 - 1 = 59 and B#3 is 59 + 1 = 60.
        Assert.Equal(pitch, Pitch.Parse(name));
    }

    [Theory]
    [InlineData("Fmaj7", 53, new[] { 53, 57, 60, 64 })]
    [InlineData("Bm", 55, new[] { 59, 62, 66 })]
    [InlineData("Csus4", 55, new[] { 55, 60, 65 })]
    [InlineData("A7", 55, new[] { 55, 57, 61, 64 })]
    public void A_chord_is_voiced_within_the_octave_above_its_lowest_note(string symbol, int lowest, int[] pitches)
    {
        // Each chord note sits at its first pitch from the lowest upwards, so the root need not
        // come first: A7 from 55 puts its G at 55, below the A at 57.
        Assert.Equal(pitches, Chord.Parse(symbol, 0f, 4f).Voicing(lowest));
    }

    [Theory]
    [InlineData("C4 D4 E4 | F4 |")] // a bar one beat short
    [InlineData("C4/2 D4/2 | E4/4")] // the last bar not closed
    [InlineData("C4 D4 E4 H4 |")] // no such note
    [InlineData("C4 D4 E4 F |")] // no octave
    public void A_written_slip_in_a_tune_is_refused(string tune)
    {
        // A note without a length lasts one beat and a bar holds four, so the first tune fails
        // with three beats in its first bar.
        Assert.Throws<FormatException>(() => Score.Melody(tune));
    }

    [Fact]
    public void A_tune_starts_where_it_is_placed_and_rests_take_their_time()
    {
        var notes = Score.Melody("C4/1.5 r/0.5 E4/2 |", startBeat: 8f, velocity: 0.5f);

        // The rest yields no note but moves the time on: 8 + 1.5 + 0.5 = 10, where the E4 begins.
        Assert.Equal([new Note(8f, 1.5f, 60, 0.5f), new Note(10f, 2f, 64, 0.5f)], notes);
    }

    [Fact]
    public void A_wav_file_carries_its_format_and_every_sample()
    {
        // Includes both ends of the 16-bit range and a negative value, so clipping or a lost sign
        // would show.
        var clip = new PcmClip([1, -2, short.MaxValue, short.MinValue], Channels: 2, SampleRate: 22050);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);

        var bytes = stream.ToArray();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The size field leaves out itself and the four letters before it: 44 header bytes and 8
        // of samples make 52, so it holds 44.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // In order: PCM format, channels, sample rate, bytes per second, bytes per frame and bits
        // per sample. A frame is 2 channels of 2 bytes, hence 4.
        Assert.Equal((1, 2, 22050, 22050 * 4, 4, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        // The data size counts bytes, not samples: 4 samples of 2 bytes.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
        Assert.Equal(clip.Samples, samples);
    }
}
