using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Engine;

public sealed class HeadlessServicesTests
{
    [Fact]
    public void The_headless_banner_service_waits_to_be_ready_reports_one_result_per_load_and_refuses_a_destroyed_banner()
    {
        var ads = new HeadlessBannerAds(initializesAtOnce: false);
        var ready = 0;
        var results = new List<string>();
        // With initializesAtOnce false, the callback is held back until CompleteInitialization, so
        // the counter must still be 0 here.
        ads.Initialize(() => ready++);
        Assert.Equal(0, ready);
        ads.CompleteInitialization();

        var banner = ads.CreateBottomBanner("unit", ads.FullWidthSize());
        banner.Loaded += (_, _) => results.Add("loaded");
        banner.FailedToLoad += (_, e) => results.Add("failed: " + e.Reason);
        var request = ads.BuildRequest(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"]);
        // Loads fail until LoadsSucceed is set, so the same request first fails and then succeeds.
        banner.Load(request);
        ads.LoadsSucceed = true;
        banner.Load(request);
        banner.Show();
        banner.Destroy();

        Assert.Equal(1, ready);
        Assert.Equal(["failed: " + HeadlessBannerAds.NoAdvertisingReason, "loaded"], results);
        Assert.Equal(["initialise", "create bottom banner unit", "build request SIMULATOR,0123456789ABCDEF0123456789ABCDEF",
            "load", "load", "show", "destroy"], ads.Calls);
        Assert.Throws<InvalidOperationException>(() => banner.Show());
        Assert.Throws<InvalidOperationException>(() => ads.CompleteInitialization());
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_music_volume_stays_between_silence_and_full(float set, float heard)
    {
        var player = new SilentMusicPlayer { Volume = set };

        // NaN needs a rule of its own, since it passes through Math.Clamp unchanged; here it
        // becomes silence.
        Assert.Equal(heard, player.Volume);
    }
}
