namespace Lorrowen.Engine.Services;

/// <summary>
/// A banner service that shows nothing. It can be ready at once or when told, and its loads fail (there
/// is nothing to show without a window) unless told to succeed; every call is written down in order, so
/// tests can read what the game asked for.
/// </summary>
public sealed class HeadlessBannerAds(bool initializesAtOnce = true) : IBannerAds
{
    public const string NoAdvertisingReason = "no advertising is shown in a headless run";
    private static readonly BannerSize HeadlessSize = new(1280f, 50f);

    private readonly List<string> _calls = new();
    private readonly List<HeadlessBannerView> _banners = new();
    private Action? _pendingInitialization;

    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<HeadlessBannerView> Banners => _banners;

    /// <summary>Whether the next loads succeed.</summary>
    public bool LoadsSucceed { get; set; }

    public void Initialize(Action onInitialized)
    {
        _calls.Add("initialise");
        if (initializesAtOnce)
            onInitialized();
        else
            _pendingInitialization = onInitialized;
    }

    /// <summary>Reports the service ready, for a service made not to be ready at once.</summary>
    public void CompleteInitialization()
    {
        var callback = _pendingInitialization ?? throw new InvalidOperationException("Nothing is waiting for the initialisation.");
        _pendingInitialization = null;
        callback();
    }

    public BannerSize FullWidthSize() => HeadlessSize;

    public IBannerView CreateBottomBanner(string adUnitId, BannerSize size)
    {
        _calls.Add($"create bottom banner {adUnitId}");
        var banner = new HeadlessBannerView(this);
        _banners.Add(banner);
        return banner;
    }

    public AdRequest BuildRequest(IReadOnlyList<string> testDevices)
    {
        _calls.Add("build request " + string.Join(",", testDevices));
        return new AdRequest(testDevices.ToArray());
    }

    public sealed class HeadlessBannerView(HeadlessBannerAds service) : IBannerView
    {
        public event EventHandler? Loaded;
        public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

        public bool IsShown { get; private set; }
        public bool IsDestroyed { get; private set; }

        public void Load(AdRequest request)
        {
            Record("load");
            if (service.LoadsSucceed)
                Loaded?.Invoke(this, EventArgs.Empty);
            else
                FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(NoAdvertisingReason));
        }

        public void Show()
        {
            Record("show");
            IsShown = true;
        }

        public void Hide()
        {
            Record("hide");
            IsShown = false;
        }

        public void Destroy()
        {
            Record("destroy");
            IsShown = false;
            IsDestroyed = true;
        }

        private void Record(string call)
        {
            if (IsDestroyed)
                throw new InvalidOperationException($"The banner was destroyed and cannot {call}.");
            service._calls.Add(call);
        }
    }
}
