using Lorrowen.Desktop.Ads;
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Running;

/// <summary>The services that differ between the window and a headless run: sound, the banner and the device switches.</summary>
internal sealed record DeviceServices(IGameAudio Audio, IBannerAds BannerAds, IDeviceSwitches Switches) : IDisposable
{
    /// <summary>Nothing heard, no banner drawn.</summary>
    public static DeviceServices Headless() => new(new SilentAudio(), new HeadlessBannerAds(), new RememberedSwitches());

    /// <summary>The sound card, if there is one, and the house banner, drawn by the window over the scene.</summary>
    public static DeviceServices ForWindow(GameWindow window, IPlatformLog log, TextWriter error, Func<string, string?> environment)
    {
        var banner = new HouseBannerAds(window.Screen, Theme.DesignSize, HouseBannerAds.DefaultPicturePath(),
            loadsFail: environment(HouseBannerAds.FailSetting) == "1");
        window.Overlay = new BannerOverlay(banner);
        return new DeviceServices(DeviceAudio.Open(log, error), banner, new WindowSwitches(log));
    }

    public void Dispose() => Audio.Dispose();
}
