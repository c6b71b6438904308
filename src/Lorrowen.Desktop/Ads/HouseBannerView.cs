using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Ads;

/// <summary>
/// One house banner along the bottom edge. A load reads the picture on a worker thread and reports once,
/// there, that it loaded or failed; a banner destroyed while its picture is being read reports nothing,
/// since it is gone. The window draws it while it is shown and its picture has loaded.
/// </summary>
internal sealed class HouseBannerView(BannerSize size, string picturePath, bool loadsFail) : IBannerView
{
    public const string FailedBySetting = "loading banners is switched off by " + HouseBannerAds.FailSetting;

    private readonly Lock _gate = new();
    private BannerPicture? _picture;
    private bool _destroyed;
    private bool _shown;

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    public BannerSize Size => size;

    /// <summary>The last load, so a test can wait for its report.</summary>
    internal Task Loading { get; private set; } = Task.CompletedTask;

    public bool IsShown
    {
        get { lock (_gate) return _shown; }
    }

    public bool IsDestroyed
    {
        get { lock (_gate) return _destroyed; }
    }

    /// <summary>The picture of the last successful load, while the banner is not destroyed.</summary>
    public BannerPicture? Picture
    {
        get { lock (_gate) return _destroyed ? null : _picture; }
    }

    public void Load(AdRequest request)
    {
        lock (_gate)
            ThrowIfDestroyed(nameof(Load));
        Loading = Task.Run(ReadPicture);
    }

    private void ReadPicture()
    {
        BannerPicture? picture = null;
        string? problem = null;
        if (loadsFail)
            problem = FailedBySetting;
        else
        {
            try
            {
                picture = BannerPicture.Read(picturePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                problem = e.Message;
            }
        }
        lock (_gate)
        {
            if (_destroyed)
                return;
            _picture = picture;
        }
        if (problem is null)
            Loaded?.Invoke(this, EventArgs.Empty);
        else
            FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(problem));
    }

    public void Show() => SetShown(true, nameof(Show));

    public void Hide() => SetShown(false, nameof(Hide));

    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _shown = false;
            _picture = null;
        }
    }

    private void SetShown(bool shown, string call)
    {
        lock (_gate)
        {
            ThrowIfDestroyed(call);
            _shown = shown;
        }
    }

    private void ThrowIfDestroyed(string call)
    {
        if (_destroyed)
            throw new InvalidOperationException($"The banner was destroyed; {call} cannot be used on it.");
    }
}
