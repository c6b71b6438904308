namespace Lorrowen.Engine.Services;

/// <summary>The size of a banner, in layout units.</summary>
public readonly record struct BannerSize(float Width, float Height);

/// <summary>A request for an advertisement; test devices are served test advertisements only.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices);

public sealed class AdFailedToLoadEventArgs(string reason) : EventArgs
{
    public string Reason { get; } = reason;
}

/// <summary>
/// The banner-advertising service. Its callbacks may arrive on a thread of its own, so whoever reacts
/// to them on the scene hands the work to the main thread.
/// </summary>
public interface IBannerAds
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> runs once, when it is ready. No banner is created before.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A size that spans the full width of the screen, at the height the service adapts to it.</summary>
    BannerSize FullWidthSize();

    /// <summary>A banner view for the ad unit, attached to the bottom edge of the screen.</summary>
    IBannerView CreateBottomBanner(string adUnitId, BannerSize size);

    AdRequest BuildRequest(IReadOnlyList<string> testDevices);
}

/// <summary>A banner on the screen. Each load reports exactly one of its two events; once destroyed it is not used again.</summary>
public interface IBannerView
{
    event EventHandler? Loaded;
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>Fetches the advertisement and shows it in the view without further calls.</summary>
    void Load(AdRequest request);

    void Show();
    void Hide();
    void Destroy();
}
