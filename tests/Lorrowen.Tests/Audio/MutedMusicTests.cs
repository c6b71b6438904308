using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Audio;

/// <summary>A stream nobody hears moves on without being synthesised, and is in time when it is heard again.</summary>
public sealed class MutedMusicTests
{
    private const int Second = SongRenderer.SampleRate;

    /// <summary>Four seconds: a short pluck at 0 s and another at 2 s, each over within a second, with no echo or room to ring on.</summary>
    private static Song TwoPlucks()
    {
        var song = new Song(beatsPerMinute: 60f, lengthBeats: 4f);
        song.Add(Instruments.Pluck with { ReverbSend = 0f, EchoSend = 0f },
            [new Note(0f, 0.5f, Pitch.Parse("A4")), new Note(2f, 0.5f, Pitch.Parse("E5"))]);
        return song;
    }

    private static readonly short[] Played = new SongStream(TwoPlucks(), gain: 1f).NextLoop().Samples;

    private static short[] After(SongStream stream, int frames)
    {
        var samples = new short[2 * frames];
        stream.Fill(samples);
        return samples;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_stream_skipped_on_plays_on_as_if_it_had_played_meanwhile_even_round_the_loop(int loopsRound)
    {
        var stream = new SongStream(TwoPlucks(), gain: 1f);
        var heard = After(stream, 100);

        // From inside a block to a second in, the first pluck over by then.
        stream.Skip(Second - 100 + loopsRound * stream.Length);

        Assert.Equal(Played[..200], heard);
        Assert.Equal(Played[(2 * Second)..], After(stream, 3 * Second));
    }

    [Fact]
    public void A_note_that_sounded_while_skipped_is_left_out_and_the_next_comes_on_its_beat()
    {
        var stream = new SongStream(TwoPlucks(), gain: 1f);

        stream.Skip(Second / 4);

        Assert.All(After(stream, 2 * Second - Second / 4), sample => Assert.Equal(0, sample));
        Assert.Equal(Played[(2 * 2 * Second)..], After(stream, 2 * Second));
    }

    [Fact]
    public void A_track_is_made_when_first_heard_and_at_a_gain_of_zero_is_fed_silence_without_synthesising_and_stays_in_time()
    {
        var made = new List<SongStream>();
        var feed = new TrackFeed("test", () =>
        {
            var track = new SongStream(TwoPlucks(), gain: 1f);
            lock (made)
                made.Add(track);
            return track;
        }, new CapturingLog());
        var piece = new short[2 * StreamedMusicPlayer.BufferFrames];

        for (var i = 0; i < 5; i++)
            feed.Fill(piece, gain: 0f);
        Assert.Empty(made);
        Assert.All(piece, sample => Assert.Equal(0, sample));

        // Made on a worker thread; silence until it is ready.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            feed.Fill(piece, gain: 1f);
            return piece.Any(sample => sample != 0);
        }, TimeSpan.FromSeconds(30)), "the track was never heard");
        var stream = Assert.Single(made);
        Assert.Equal(Played[..piece.Length], piece);

        var synthesised = stream.BlocksSynthesised;
        for (var i = 0; i < 9; i++)
        {
            feed.Fill(piece, gain: 0f);
            Assert.All(piece, sample => Assert.Equal(0, sample));
        }
        Assert.Equal(synthesised, stream.BlocksSynthesised);

        feed.Fill(piece, gain: 0.01f);

        Assert.Single(made);
        Assert.Equal(StreamedMusicPlayer.BufferFrames / SongStream.BlockFrames, stream.BlocksSynthesised - synthesised);
        var at = 2 * 10 * StreamedMusicPlayer.BufferFrames;
        Assert.Equal(Played[at..(at + piece.Length)], piece);
    }
}
