/*
 * Checks that a short clip is fed out in pieces as an endless loop, with the position carried from
 * one Fill to the next, and that empty or uneven input is handled.
 */
using Lorrowen.Desktop.Audio;

namespace Lorrowen.Tests.Audio;

public sealed class LoopingFeederTests
{
    // Five stereo frames; each sample tells its frame and channel, so a gap or a slip shows at once.
    private static short[] Clip() => [10, 11, 20, 21, 30, 31, 40, 41, 50, 51];

    /// <summary>
    /// The clip has 5 frames, so the cases cover pieces shorter than the loop, exactly as long, and
    /// long enough at 12 to wrap twice in one Fill.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void Pieces_of_any_length_run_on_around_the_loop_without_a_gap(int framesPerPiece)
    {
        var feeder = new LoopingFeeder(Clip(), channels: 2);
        var heard = new List<short>();
        var piece = new short[framesPerPiece * 2];

        for (var i = 0; i < 4; i++)
        {
            feeder.Fill(piece);
            heard.AddRange(piece);
        }

        // Frame 7, for instance, is 7 % 5 = 2, so it skips 4 samples and takes 30 and 31.
        var expected = Enumerable.Range(0, 4 * framesPerPiece).SelectMany(frame => Clip().Skip(frame % 5 * 2).Take(2));
        Assert.Equal(expected, heard);
        // Position counts frames, not samples: four pieces of 3 leave it at 12 % 5 = 2.
        Assert.Equal(4 * framesPerPiece % 5, feeder.Position);
    }

    [Fact]
    public void An_empty_clip_is_silence()
    {
        // Filled with non-zero values, so the feeder has to write the silence and not just leave
        // the buffer alone.
        var piece = new short[] { 1, 2, 3, 4 };

        new LoopingFeeder([], channels: 2).Fill(piece);

        Assert.All(piece, sample => Assert.Equal(0, sample));
    }

    [Fact]
    public void Pieces_and_clips_that_are_not_whole_frames_are_refused()
    {
        // Three samples in two channels make one and a half frames.
        Assert.Throws<ArgumentException>(() => new LoopingFeeder([1, 2, 3], channels: 2));
        Assert.Throws<ArgumentException>(() => new LoopingFeeder(Clip(), channels: 2).Fill(new short[3]));
    }
}
