using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Ads;

/// <summary>
/// Shows a banner at the bottom of the screen while double speed is on, and throws it away when it is
/// switched off. When no advertisement loads, the game's own picture <see cref="FakeAd"/> stands in.
/// The service may report from a thread of its own, so every report is handed to the main thread and
/// acted on at the next frame.
/// </summary>
public sealed class AdManager : Component
{
    private const string SimulatorDevice = "SIMULATOR";

    public Widget? FakeAd;
    private IBannerView? _banner;
    private bool _showing;
    private bool _init;
    private bool _prepared;

    private IBannerAds Ads => Services.BannerAds;

    protected override void OnCreated()
    {
        Services.Log.Info("Init ads...");
        var mainThread = Services.MainThread;
        Ads.Initialize(() => mainThread.Post(AdsInitialized));
    }

    protected override void OnFrame()
    {
        var wanted = DataLoader.Inst.SData.DoubleSpeed;
        if (wanted == _showing)
            return;
        if (wanted)
        {
            ShowAds();
            // Until the service is ready there is no banner, and the next frame tries again.
            if (_banner == null)
                return;
        }
        else
        {
            HideAds();
        }
        _showing = wanted;
    }

    public void ShowAds()
    {
        Services.Log.Info("Showing Ads");
        if (!_prepared)
            PrepareAds();
        _banner?.Show();
    }

    public void HideAds()
    {
        Services.Log.Info("Hiding Ads");
        if (_banner == null)
            return;
        _banner.Hide();
        _banner.Destroy();
        _banner = null;
        _prepared = false;
    }

    public void PrepareAds()
    {
        if (!_init)
            return;
        _prepared = true;
        _banner?.Destroy();
        _banner = Ads.CreateBottomBanner(AdSettings.AdUnitId, Ads.FullWidthSize());
        _banner.Loaded += HandleOnAdLoaded;
        _banner.FailedToLoad += HandleOnAdFailedToLoad;
        var request = Ads.BuildRequest([SimulatorDevice, AdSettings.TestDeviceId]);
        _banner.Load(request);
    }

    public void AdsInitialized()
    {
        _init = true;
        Services.Log.Info("Init ads complete.");
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Services.MainThread.Post(() => FakeAd?.Hide());

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => Services.MainThread.Post(() => FakeAd?.Show());
}
