/*
 * Tests the desktop banner service, which loads a picture file on a worker thread and reports the
 * outcome through events. LoadAndWait creates a view, subscribes to it, starts the load and blocks
 * until it ends, so that tests can check the reports, the threads they came from and the picture.
 * The last class puts the real service into a running game and checks that its worker's report
 * changes widgets only on the thread that runs the frames.
 */
using Lorrowen.Desktop.Ads;
using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Ads;

public sealed class HouseBannerTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits on worker threads: a report that never comes fails the test instead
    /// of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly AdRequest Request = new(["SIMULATOR"]);

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The default window is 1280 by 720. With loadsFail set, a load fails even when the picture is
    /// good.
    /// </summary>
    private static HouseBannerAds Service(string picture, bool loadsFail = false, float width = 1280f, float height = 720f) =>
        new(new FixedScreen(width, height), Theme.DesignSize, picture, loadsFail);

    /// <summary>
    /// Seen and Threads run in parallel: the same index in both belongs to the same report.
    /// </summary>
    private sealed record Reports(HouseBannerView View, List<string> Seen, List<int> Threads);

    private static Reports LoadAndWait(HouseBannerAds service)
    {
        var view = (HouseBannerView)service.CreateBottomBanner("unit", service.FullWidthSize());
        var reports = new Reports(view, [], []);
        // Both handlers are attached before Load, since the worker could otherwise report before
        // anyone listens.
        view.Loaded += (_, _) => Note("loaded");
        view.FailedToLoad += (_, args) => Note("failed: " + args.Reason);
        view.Load(Request);
        // Callers read the lists without the lock after this wait, which relies on the handlers
        // having run by the time Loading completes.
        Assert.True(view.Loading.Wait(Patience), "The load never finished.");
        return reports;

        void Note(string what)
        {
            // Reports arrive on worker threads; the lock keeps the two lists in step.
            lock (reports.Seen)
            {
                reports.Seen.Add(what);
                reports.Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }

    [Fact]
    public void The_service_reports_ready_once_on_a_thread_of_its_own()
    {
        var calls = 0;
        var thread = 0;
        using var ready = new ManualResetEventSlim();

        Service(HouseBannerAds.DefaultPicturePath()).Initialize(() =>
        {
            Interlocked.Increment(ref calls);
            thread = Environment.CurrentManagedThreadId;
            // Set comes last, so the count and the thread id are already written when the waiting
            // test reads them.
            ready.Set();
        });

        Assert.True(ready.Wait(Patience), "The service never became ready.");
        Assert.Equal(1, calls);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Loading_the_house_picture_reports_loaded_once_from_a_worker_and_keeps_the_picture()
    {
        var reports = LoadAndWait(Service(HouseBannerAds.DefaultPicturePath()));

        Assert.Equal(["loaded"], reports.Seen);
        // Single also fails on a second report, so this checks the count as well as the thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, reports.Threads.Single());
        Assert.Equal((728, 90), (reports.View.Picture!.Width, reports.View.Picture.Height));
    }

    public static TheoryData<string> Failures => ["missing", "not a picture", "switched off"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_fails_once_without_a_picture_when_the_file_is_missing_or_not_a_picture_or_loading_is_switched_off(string failure)
    {
        // The name ends in .png but the content is text, so this case fails on decoding, while
        // gone.png is never written and fails on opening.
        File.WriteAllText(_folder["notes.png"], "This is not a picture.");
        var service = failure switch
        {
            "missing" => Service(_folder["gone.png"]),
            "not a picture" => Service(_folder["notes.png"]),
            _ => Service(HouseBannerAds.DefaultPicturePath(), loadsFail: true),
        };

        var reports = LoadAndWait(service);

        // Assert.Single returns the only report, which rules out both a second failure and a
        // "loaded" beside it.
        Assert.StartsWith("failed: ", Assert.Single(reports.Seen));
        Assert.Null(reports.View.Picture);
    }

    [Fact]
    public void A_banner_is_shown_and_hidden_when_told_and_is_gone_for_good_once_destroyed()
    {
        var service = Service(HouseBannerAds.DefaultPicturePath());
        var view = LoadAndWait(service).View;
        // A finished load does not show the banner by itself; that takes a call to Show.
        Assert.False(view.IsShown);

        view.Show();
        Assert.True(view.IsShown);
        view.Hide();
        Assert.False(view.IsShown);
        // Shown again so that Destroy meets a visible banner and has to take it down itself.
        view.Show();
        Assert.Same(view, service.Current);

        view.Destroy();

        Assert.Equal((false, true), (view.IsShown, view.IsDestroyed));
        Assert.Null(view.Picture);
        Assert.Null(service.Current);
        // A destroyed view throws on Show and Load instead of coming back, so a new one has to be
        // created.
        Assert.Throws<InvalidOperationException>(view.Show);
        Assert.Throws<InvalidOperationException>(() => view.Load(Request));
    }

    [Theory]
    [InlineData(1280f, 720f, 1280f)]
    [InlineData(1920f, 720f, 1920f)]
    [InlineData(640f, 720f, 1280f)]
    public void A_full_width_banner_spans_the_layout_of_any_window_at_the_height_kept_free_for_it(float width, float height, float layoutWidth)
    {
        // The result is in layout units, not window pixels: a 640 wide window still gets 1280,
        // while one of 1920 by 720 gets its full 1920.
        Assert.Equal(new BannerSize(layoutWidth, Theme.BannerHeight), Service("", width: width, height: height).FullWidthSize());
    }
}

[Collection(GameCollection.Name)]
public sealed class HouseBannerInGameTests
{
    [Fact]
    public void With_double_speed_on_the_house_banner_loads_and_the_game_hides_its_stand_in_on_the_main_thread()
    {
        var service = new HouseBannerAds(new FixedScreen(1280f, 720f), Theme.DesignSize, HouseBannerAds.DefaultPicturePath(), loadsFail: false);
        using var game = new GameFixture(secondsPerFrame: 0.1f, bannerAds: service);
        var fakeAd = game.Game.Screen.Banner.FakeAd;
        // Up as if an earlier load had failed: a successful one takes it down.
        fakeAd.Show();
        var hiddenOnThread = 0;
        // Added after Show and before Start, so it is in place for the hiding that the load brings
        // about.
        fakeAd.AddComponent(new ThreadWitness(() => hiddenOnThread = Environment.CurrentManagedThreadId));
        game.Session.DoubleSpeed = true;
        game.Start();

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The load takes real time on a worker, so frames alternate with short sleeps until the
        // picture goes or ten seconds pass.
        while (fakeAd.IsShown && DateTime.UtcNow < deadline)
        {
            game.RunFrames(1);
            Thread.Sleep(5);
        }

        Assert.False(fakeAd.IsShown, "The stand-in was never hidden.");
        // The worker's id here would mean that the event handler had touched the widget directly
        // instead of leaving it to a frame.
        Assert.Equal(Environment.CurrentManagedThreadId, hiddenOnThread);
        Assert.True(service.Current!.IsShown);
    }

    /// <summary>Notes the thread its widget was hidden on.</summary>
    private sealed class ThreadWitness(Action onHidden) : Component
    {
        protected override void OnDeactivated() => onHidden();
    }
}
