using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.State;

namespace Lorrowen.Tests.Audio;

/// <summary>Both music loops, rendered once for the whole class: a render takes a second or two.</summary>
public sealed class RenderedMusic
{
    private readonly Lazy<PcmClip> _main = new(() => GameMusic.Render(Enums.MusicTypes.Main));
    private readonly Lazy<PcmClip> _menu = new(() => GameMusic.Render(Enums.MusicTypes.Other));

    internal PcmClip this[Enums.MusicTypes track] => track == Enums.MusicTypes.Main ? _main.Value : _menu.Value;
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
            var samples = Channel(clip, channel);
            var jumps = new int[samples.Length - 1];
            for (var i = 0; i < jumps.Length; i++)
                jumps[i] = Math.Abs(samples[i + 1] - samples[i]);
            Array.Sort(jumps);
            var typical = jumps[jumps.Length * 9 / 10];

            var seam = Math.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= typical, $"{track}, channel {channel}: the loop jumps by {seam}, neighbours by up to {typical}");
        }
    }

    [Fact]
    public void A_track_rendered_again_is_the_same_sound()
    {
        Assert.Equal(music[Enums.MusicTypes.Main].Samples, GameMusic.Render(Enums.MusicTypes.Main).Samples);
    }

    private static short[] Channel(PcmClip clip, int channel) =>
        [.. Enumerable.Range(0, clip.Frames).Select(frame => clip.Samples[frame * clip.Channels + channel])];
}
