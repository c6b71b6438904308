using Lorrowen.Engine.Services;
using Tmds.DBus.Protocol;

namespace Lorrowen.Desktop.Notices;

/// <summary>
/// Notices through the desktop's notification service on the session bus. Each one is sent off the main
/// thread, in order; where there is no bus, or nobody serves notifications on it, the game goes on without
/// notices and the log says so once. The bus is looked for at the first notice, not while the game starts.
/// </summary>
/// <param name="findBus">The session bus's address, or null where there is none.</param>
internal sealed class FreedesktopNotices(Func<string?> findBus, IPlatformLog log) : IDesktopNotices, IDisposable
{
    private const string ServiceName = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The name of the desktop entry and of the icon the Linux package installs.</summary>
    private const string DesktopEntry = "lorrowen";
    /// <summary>How long the end of the game waits for a notice still on its way.</summary>
    private static readonly TimeSpan LastNoticeWait = TimeSpan.FromSeconds(2);

    public FreedesktopNotices(string? busAddress, IPlatformLog log) : this(() => busAddress, log) { }

    private readonly Lazy<string?> _busAddress = new(findBus, LazyThreadSafetyMode.None);
    private DBusConnection? _connection;
    private Task _sending = Task.CompletedTask;
    private volatile bool _unavailable;

    public void Send(DesktopNotice notice)
    {
        if (_unavailable)
            return;
        if (_busAddress.Value is not { } address)
            GiveUp("no session bus is known");
        else
            _sending = SendAfter(address, _sending, notice);
    }

    private async Task SendAfter(string address, Task previous, DesktopNotice notice)
    {
        await previous.ConfigureAwait(false);
        if (_unavailable)
            return;
        try
        {
            if (_connection is null)
            {
                _connection = new DBusConnection(address);
                await _connection.ConnectAsync().ConfigureAwait(false);
            }
            await _connection.CallMethodAsync(Notify(_connection, notice)).ConfigureAwait(false);
        }
        // Whatever the bus or the library throws, the game goes on without notices; nothing of it may reach the
        // next notice's send, nor the end of the game, which waits for the last one.
        catch (Exception e)
        {
            GiveUp(e.Message);
        }
    }

    private void GiveUp(string reason)
    {
        _unavailable = true;
        log.Warning("The game goes on without desktop notices: the desktop's notification service could not be reached (" + reason + ").");
    }

    private static MessageBuffer Notify(DBusConnection connection, DesktopNotice notice)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify",
            signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(DesktopEntry); // app_name
        writer.WriteUInt32(0); // replaces_id: every notice stands on its own
        writer.WriteString(DesktopEntry); // app_icon
        writer.WriteString(notice.Title);
        writer.WriteString(notice.Text);
        writer.WriteArray(Array.Empty<string>()); // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(DesktopEntry);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own time on screen
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        _sending.Wait(LastNoticeWait);
        _connection?.Dispose();
    }
}
