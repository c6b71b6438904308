using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.State;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Ads;

/// <summary>
/// xUnit makes a new instance for each test, so call list, log and game start empty. Classes under
/// the same collection name do not run in parallel with one another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BannerTests : IDisposable
{
    private const string TestDevice = "0123456789ABCDEF0123456789ABCDEF";
    /// <summary>
    /// The calls that one switching-on leaves in the service's list, in order. Tests compare the
    /// entire list, so an extra, missing or reordered call fails them.
    /// </summary>
    private static readonly string[] Requested =
        ["create bottom banner lorrowen-bottom-banner", "build request SIMULATOR," + TestDevice, "load", "show"];

    private readonly HeadlessBannerAds _service = new(initializesAtOnce: false);
    private readonly GameFixture _game;
    private readonly Widget _fakeAd;

    public BannerTests()
    {
        // The service must exist before the game is built around it; field initialisers run before
        // this body, so it does.
        _game = new GameFixture(secondsPerFrame: 0.1f, bannerAds: _service);
        _fakeAd = _game.Game.Screen.Banner.FakeAd;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts entries equal in both level and text, so the same words logged as a warning would not
    /// count.
    /// </summary>
    private int Logged(string line) => _game.Log.Entries.Count(entry => entry == new LogEntry(LogLevel.Information, line));

    /// <summary>
    /// The report of readiness is acted on in a frame, not when it is made, hence the one frame run
    /// after it.
    /// </summary>
    private void StartReady()
    {
        _game.Start();
        _service.CompleteInitialization();
        _game.RunFrames(1);
    }

    private void SwitchDoubleSpeed(bool on)
    {
        // With two frames run per switch, a message repeated on each frame would be counted twice.
        _game.Session.DoubleSpeed = on;
        _game.RunFrames(2);
    }

    [Fact]
    public void Double_speed_on_before_the_service_is_ready_asks_every_frame_and_shows_the_banner_the_frame_after()
    {
        _game.Session.DoubleSpeed = true;
        _game.Start();
        _game.RunFrames(3);

        // While the service is not ready the request is repeated on each frame, three frames
        // giving three lines, yet none of them reaches the service.
        Assert.Equal(3, Logged("Showing Ads"));
        Assert.Equal(["initialise"], _service.Calls);

        _service.CompleteInitialization();
        _game.RunFrames(3);

        Assert.Equal(["initialise", .. Requested], _service.Calls);
        // Three lines from the waiting frames and one more once ready; the remaining frames add
        // none, because the banner then exists.
        Assert.Equal(4, Logged("Showing Ads"));
        Assert.Equal((1, 1), (Logged("Init ads..."), Logged("Init ads complete.")));
        Assert.True(_service.Banners.Single().IsShown);
    }

    [Fact]
    public void On_off_on_makes_a_new_banner_each_time_and_logs_once_per_switch()
    {
        StartReady();

        SwitchDoubleSpeed(true);
        SwitchDoubleSpeed(false);
        SwitchDoubleSpeed(true);

        Assert.Equal(["initialise", .. Requested, "hide", "destroy", .. Requested], _service.Calls);
        Assert.Equal((2, 1), (Logged("Showing Ads"), Logged("Hiding Ads")));
        // The first banner was destroyed by switching off; the second is a new object and still
        // alive.
        Assert.Equal([true, false], _service.Banners.Select(banner => banner.IsDestroyed));
    }

    [Fact]
    public void A_failed_load_shows_the_house_picture_which_stays_when_switched_off_and_goes_when_a_load_succeeds()
    {
        StartReady();
        Assert.False(_fakeAd.IsShown);

        SwitchDoubleSpeed(true);
        Assert.True(_fakeAd.IsShown);

        // IsShown is the picture's own flag and survives the switch. Whether it can be seen also
        // depends on the widgets above it, which BannerPlaceTests checks through
        // IsActiveInHierarchy.
        SwitchDoubleSpeed(false);
        Assert.True(_fakeAd.IsShown);

        _service.LoadsSucceed = true;
        SwitchDoubleSpeed(true);
        Assert.False(_fakeAd.IsShown);
    }
}

[Collection(GameCollection.Name)]
public sealed class BannerHandOffTests
{
    /// <summary>A service that reports its readiness from a thread of its own, as a real one may.</summary>
    private sealed class WorkerThreadAds(HeadlessBannerAds inner) : IBannerAds
    {
        public void Initialize(Action onInitialized)
        {
            var worker = new Thread(() => inner.Initialize(onInitialized));
            worker.Start();
            // Waiting for the worker means the report has already been made when Initialize
            // returns, so the test does not depend on timing. A callback that itself waited for
            // the calling thread would deadlock here.
            worker.Join();
        }

        public BannerSize FullWidthSize() => inner.FullWidthSize();
        public IBannerView CreateBottomBanner(string adUnitId, BannerSize size) => inner.CreateBottomBanner(adUnitId, size);
        public AdRequest BuildRequest(IReadOnlyList<string> testDevices) => inner.BuildRequest(testDevices);
    }

    [Fact]
    public void A_report_from_another_thread_takes_effect_on_the_main_thread_at_the_next_frame()
    {
        var service = new HeadlessBannerAds();
        using var game = new GameFixture(secondsPerFrame: 0.1f, bannerAds: new WorkerThreadAds(service));
        game.Session.DoubleSpeed = true;

        game.Start();
        // The worker has finished by now, so the missing line shows that the report was held back
        // for a frame and not handled on the worker's thread.
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Text == "Init ads complete.");

        game.RunFrames(1);
        Assert.Contains(game.Log.Entries, entry => entry.Text == "Init ads complete.");
        Assert.True(service.Banners.Single().IsShown);
    }
}

[Collection(GameCollection.Name)]
public sealed class BannerPlaceTests : IDisposable
{
    // The headless service is ready at once and its loads fail, as when no advertisement can be had.
    private readonly GameFixture _game = new(secondsPerFrame: 0.1f);

    public void Dispose() => _game.Dispose();

    private (bool Area, bool FakeAd) InSight() =>
        (_game.Game.Screen.Banner.BannerArea.IsActiveInHierarchy, _game.Game.Screen.Banner.FakeAd.IsActiveInHierarchy);

    [Fact]
    public void The_banner_place_is_in_sight_only_with_double_speed_and_holds_the_stand_in_when_no_banner_loads()
    {
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        _game.Start();
        _game.RunFrames(2);
        Assert.Equal((false, false), InSight());

        _game.Session.DoubleSpeed = true;
        _game.RunFrames(2);
        Assert.Equal((true, true), InSight());
        // Where the window draws a loaded banner: the band kept free along the bottom, from edge to edge.
        var band = new Rect(0f, 720f - Theme.BannerHeight, 1280f, Theme.BannerHeight);
        Assert.Equal(band, _game.Game.Screen.Banner.Band.ScreenRect);
        var area = _game.Game.Screen.Banner.BannerArea.ScreenRect;
        // Y grows downwards, so the band's top is 720 less its height and its Bottom is 720; the
        // area may fill the band but not pass any edge.
        Assert.True(area.X >= band.X && area.Y >= band.Y && area.Right <= band.Right && area.Bottom <= band.Bottom, $"{area} is not in the band.");

        _game.Session.DoubleSpeed = false;
        _game.RunFrames(1);
        Assert.Equal((false, false), InSight());
    }

    [Fact]
    public void The_stand_in_stays_uncovered_while_the_menu_is_open()
    {
        _game.WriteSaveFile(new User { IsBlankUser = false, PlayerName = "Ada", CurWait = 100_000, MaxWait = 100_000 });
        _game.Session.DoubleSpeed = true;
        _game.Start();
        _game.Game.UIManager.ShowMenu();
        _game.RunFrames(2);

        var fakeAd = _game.Game.Screen.Banner.FakeAd;
        var scene = _game.Game.Scene;
        // What the mouse reaches first is what is drawn on top.
        Assert.Same(fakeAd, scene.Pointer.HitTest(scene, fakeAd.ScreenRect.PointAt(Anchor.Center)));
    }
}
