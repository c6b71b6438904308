using Lorrowen.Desktop.Ads;
using Lorrowen.Desktop.Audio;
using Lorrowen.Desktop.Notices;
using Lorrowen.Desktop.Window;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Running;

/// <summary>The services that differ between the window and a headless run: sound, the banner, the device switches, the desktop's notices and the gamepads.</summary>
internal sealed record DeviceServices(IGameAudio Audio, IBannerAds BannerAds, IDeviceSwitches Switches, IDesktopNotices Notices, IGamepad Gamepad)
    : IDisposable
{
    /// <summary>Nothing heard, no banner drawn, no notice beyond the run, no gamepad.</summary>
    public static DeviceServices Headless() =>
        new(new SilentAudio(), new HeadlessBannerAds(), new RememberedSwitches(), new RecordedNotices(), new ScriptedGamepad());

    /// <summary>The sound card, if there is one, the house banner, drawn by the window over the scene, and the desktop's notices.</summary>
    public static DeviceServices ForWindow(GameWindow window, IPlatformLog log, TextWriter error, Func<string, string?> environment)
    {
        var banner = new HouseBannerAds(window.Screen, Theme.DesignSize, HouseBannerAds.DefaultPicturePath(),
            loadsFail: environment(HouseBannerAds.FailSetting) == "1");
        window.Overlay = new BannerOverlay(banner);
        return new DeviceServices(DeviceAudio.Open(log, error), banner, new WindowSwitches(log), WindowNotices.Open(log),
            new RaylibGamepad(log));
    }

    public void Dispose()
    {
        Audio.Dispose();
        (Notices as IDisposable)?.Dispose();
    }
}
