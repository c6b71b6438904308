using Lorrowen.Engine.Scenes;
using Lorrowen.Engine.Services;
using Lorrowen.State;

namespace Lorrowen.Notices;

/// <summary>
/// While the window is out of sight, a Soul found, every hundredth level and the end of the game are told
/// through the desktop's notices: at most one a minute of the player's time, what comes sooner gathered into
/// the next one. Nothing is told while the window is in front, nor kept for later: the player sees it then.
/// </summary>
public sealed class NoticesWhileHidden : Component
{
    public const int LevelsBetweenNotices = 100;
    public const double SecondsBetweenNotices = 60;

    private readonly HiddenNews _news = new();
    private Watched? _last;
    private double? _sentAt;

    public override int? Phase => (int)FramePhase.TimeAway;

    /// <summary>The numbers compared from one frame to the next, taken in every frame without an allocation.</summary>
    private readonly record struct Watched(User Character, int Level, int Souls, bool BeatGame)
    {
        public static Watched Take(DataLoader loader) =>
            new(loader.UData, loader.UData.Stats.Level, loader.SData.Souls, loader.SData.BeatGame);
    }

    protected override void OnFrame()
    {
        var now = Watched.Take(DataLoader.Inst);
        var last = _last ?? now;
        _last = now;
        if (Services.Screen.IsInFront || !new NoticeSettings(Services.Preferences).Enabled)
        {
            _news.Clear();
            return;
        }
        Note(last, now);
        var seconds = Services.WallClock.Seconds;
        if (_news.IsEmpty || _sentAt is { } sent && seconds - sent < SecondsBetweenNotices)
            return;
        Services.Notices.Send(new DesktopNotice(HiddenNews.Title, _news.Text()));
        _news.Clear();
        _sentAt = seconds;
    }

    private void Note(Watched last, Watched now)
    {
        if (now.BeatGame && !last.BeatGame)
            _news.BeatGame();
        // A character replaced meanwhile has nothing to compare with; a hidden game spends no Souls, so more are found ones.
        if (now.Character != last.Character)
            return;
        if (now.Souls > last.Souls)
            _news.FoundSouls(now.Souls - last.Souls);
        if (now.Level / LevelsBetweenNotices > last.Level / LevelsBetweenNotices)
            _news.ReachedLevel(now.Level / LevelsBetweenNotices * LevelsBetweenNotices);
    }
}
