namespace Lorrowen.Engine.Services;

/// <summary>A few words for a player who is not looking at the game.</summary>
public readonly record struct DesktopNotice(string Title, string Text);

/// <summary>
/// The desktop's way of telling a player something while the game is out of sight: a notification where the
/// desktop shows them, or the game's button asking for attention. Sending never waits and never fails the game;
/// where the desktop has no way, nothing happens.
/// </summary>
public interface IDesktopNotices
{
    void Send(DesktopNotice notice);
}

/// <summary>Notices that reach no desktop, kept in memory so tests can read what was sent.</summary>
public sealed class RecordedNotices : IDesktopNotices
{
    private readonly List<DesktopNotice> _sent = new();

    public IReadOnlyList<DesktopNotice> Sent => _sent;

    public void Send(DesktopNotice notice) => _sent.Add(notice);
}
