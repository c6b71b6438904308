using Lorrowen.Engine.Layout;
using Lorrowen.Engine.Primitives;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;

namespace Lorrowen.Desktop.Ads;

/// <summary>
/// The banner service of the desktop game: there is no advertising network behind it, so every banner
/// shows the game's own house picture. It works the way a network's service would: it becomes ready on a
/// worker thread, and each banner loads its picture on one and reports there. When the picture is missing,
/// or <see cref="FailSetting"/> is "1" in the environment, loads fail and the game shows its stand-in.
/// </summary>
internal sealed class HouseBannerAds(IScreen screen, Vector2F designSize, string picturePath, bool loadsFail) : IBannerAds
{
    public const string FailSetting = "LORROWEN_ADS_FAIL";

    /// <summary>
    /// The height of a banner in layout units: the band the screen keeps free for it along its bottom, so
    /// the banner covers nothing else. The layout always fits the design's width, so the banner grows and
    /// shrinks with the window as the rest of the screen does.
    /// </summary>
    public const float Height = Theme.BannerHeight;

    private HouseBannerView? _current;

    public static string DefaultPicturePath() => Path.Combine(AppContext.BaseDirectory, "assets", "banner", "house-banner.png");

    /// <summary>The banner on the screen: the last one made, until it is destroyed.</summary>
    public HouseBannerView? Current => _current is { IsDestroyed: false } current ? current : null;

    public void Initialize(Action onInitialized) => Task.Run(onInitialized);

    public BannerSize FullWidthSize()
    {
        var space = ScreenSpace.Fit(screen.Width, screen.Height, designSize);
        return new BannerSize(space.Width / space.Scale, Height);
    }

    public IBannerView CreateBottomBanner(string adUnitId, BannerSize size)
    {
        _current = new HouseBannerView(size, picturePath, loadsFail);
        return _current;
    }

    public AdRequest BuildRequest(IReadOnlyList<string> testDevices) => new(testDevices.ToArray());
}
