/*
 * Listens to the synthesised music as numbers: length, level, balance around zero, the seam where
 * a loop meets its start, and whether streaming repeats the same sound. The class fixture renders
 * the tracks in background tasks, and a test that asks for one waits until it is done. Samples are
 * interleaved by channel, so a frame of stereo takes two array elements.
 */
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Desktop.Audio.Synthesis.Themes;
using Lorrowen.State;

namespace Lorrowen.Tests.Audio;

/// <summary>
/// The first loop of each track's stream, and the second of the menu's, made once for the whole class: a loop
/// takes a second or two, so the tracks are made side by side from the start.
/// </summary>
public sealed class RenderedMusic
{
    private readonly Task<PcmClip> _main = Task.Run(() => GameMusic.Render(Enums.MusicTypes.Main));
    /// <summary>
    /// Both loops come from one stream, and the tuple is evaluated left to right, so the second
    /// continues where the first ended.
    /// </summary>
    private readonly Task<(PcmClip First, PcmClip Second)> _menu = Task.Run(() =>
    {
        var stream = GameMusic.Stream(Enums.MusicTypes.Other);
        return (stream.NextLoop(), stream.NextLoop());
    });

    /// <summary>
    /// Result blocks until the rendering ends, and rethrows its failure in each test that asks for
    /// that track.
    /// </summary>
    internal PcmClip this[Enums.MusicTypes track] => track == Enums.MusicTypes.Main ? _main.Result : _menu.Result.First;

    internal PcmClip SecondLoopOfMenu => _menu.Result.Second;
}

public sealed class MusicLoopTests(RenderedMusic music) : IClassFixture<RenderedMusic>
{
    public static TheoryData<Enums.MusicTypes> Tracks => [Enums.MusicTypes.Main, Enums.MusicTypes.Other];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_is_a_stereo_loop_of_at_least_thirty_seconds(Enums.MusicTypes track)
    {
        var clip = music[track];

        Assert.Equal((2, 44100), (clip.Channels, clip.SampleRate));
        Assert.True(clip.Seconds >= 30f, $"{track} lasts {clip.Seconds} s");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_music_never_reaches_full_scale_and_sits_around_zero(Enums.MusicTypes track)
    {
        var samples = music[track].Samples;

        // Widened to int because Math.Abs throws for the lowest short, -32768. The peak must lie
        // from 4095 to 32766, so a nearly silent track fails too.
        var peak = samples.Max(s => Math.Abs((int)s));
        var mean = samples.Average(s => (double)s);
        Assert.InRange(peak, short.MaxValue / 8, short.MaxValue - 1);
        Assert.InRange(mean, -30, 30);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_last_sample_leads_into_the_first_as_neighbouring_samples_do(Enums.MusicTypes track)
    {
        var clip = music[track];

        for (var channel = 0; channel < clip.Channels; channel++)
        {
            // Channels are taken apart first, since neighbouring elements of the interleaved array
            // belong to different channels.
            var samples = Channel(clip, channel);
            var jumps = new int[samples.Length - 1];
            for (var i = 0; i < jumps.Length; i++)
                jumps[i] = Math.Abs(samples[i + 1] - samples[i]);
            Array.Sort(jumps);
            // Nine tenths of the way up the sorted jumps: of 1000 jumps this is index 900. The
            // step from last sample to first may be no larger, or it could stand out as a click.
            var typical = jumps[jumps.Length * 9 / 10];

            var seam = Math.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= typical, $"{track}, channel {channel}: the loop jumps by {seam}, neighbours by up to {typical}");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_plays_at_the_loudness_both_share(Enums.MusicTypes track)
    {
        var samples = music[track].Samples;

        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / short.MaxValue;
        // The ratio in decibels, 0 when the loudness matches; the 0.1 dB allowed is a little over
        // one percent in amplitude.
        var offBy = 20 * Math.Log10(rms / GameMusic.Loudness);
        Assert.True(Math.Abs(offBy) < 0.1, $"{track} is {offBy:F3} dB off its loudness");
    }

    [Fact]
    public void The_second_time_round_a_loop_sounds_as_the_first()
    {
        var first = music[Enums.MusicTypes.Other].Samples;

        var second = music.SecondLoopOfMenu.Samples;

        // One step of the 16-bit scale is allowed between the loops, whereas the test of streaming
        // in pieces demands equal samples.
        var largest = first.Zip(second, (a, b) => Math.Abs(a - b)).Max();
        Assert.True(largest <= 1, $"the second loop differs from the first by up to {largest} steps");
    }

    [Fact]
    public void A_track_streamed_again_in_pieces_of_any_length_is_the_same_sound()
    {
        var whole = music[Enums.MusicTypes.Main].Samples;
        var stream = GameMusic.Stream(Enums.MusicTypes.Main);
        var heard = new List<short>();

        // Odd lengths, one longer than a block, so pieces and blocks end everywhere against each other.
        foreach (var frames in (int[])[1, 777, SongStream.BlockFrames + 3, 5000, 13])
        {
            var piece = new short[2 * frames];
            stream.Fill(piece);
            heard.AddRange(piece);
        }

        // Count is in samples, two per frame, which matches the interleaved whole.
        Assert.Equal(whole[..heard.Count], heard);
    }

    /// <summary>
    /// Frame 3 of channel 1 in a stereo clip is element 3 * 2 + 1 = 7.
    /// </summary>
    private static short[] Channel(PcmClip clip, int channel) =>
        [.. Enumerable.Range(0, clip.Frames).Select(frame => clip.Samples[frame * clip.Channels + channel])];
}
