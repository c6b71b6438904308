/*
 * Tests the sender of desktop notices against a private session bus, once with a fake notification
 * service on it and otherwise with the service or the bus itself missing. Each test sends two
 * notices and disposes the sender before it looks at the outcome. Failure must never reach the
 * caller: it shows only as one warning in the log.
 */
using Lorrowen.Desktop.Notices;
using Lorrowen.Engine.Services;

namespace Lorrowen.Tests.Notices;

public sealed class FreedesktopNoticesTests
{
    /// <summary>
    /// The longest a test waits for each call to arrive at the fake server.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [SessionBusFact]
    public async Task A_notice_reaches_the_notification_service_on_the_session_bus_as_a_Notify_call()
    {
        using var bus = new SessionBus();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        var log = new CapturingLog();
        // The block ends before the checks because the log is read without waiting; the tests rely
        // on disposal to finish what was sent.
        using (var notices = new FreedesktopNotices(bus.Address, log))
        {
            notices.Send(new DesktopNotice("Lorrowen", "A Soul found"));
            notices.Send(new DesktopNotice("Lorrowen", "Level 300 reached"));
        }

        var first = server.Next(Wait)!;
        // In a Notify call, 0 means that no earlier notice is replaced, and -1 leaves the display
        // time to the notification service.
        Assert.Equal(("lorrowen", 0u, "lorrowen", "Lorrowen", "A Soul found", -1), (first.AppName, first.ReplacesId, first.AppIcon, first.Summary, first.Body, first.ExpireTimeout));
        Assert.Empty(first.Actions);
        Assert.Equal("lorrowen", first.Hints["desktop-entry"].GetString());
        Assert.Equal("Level 300 reached", server.Next(Wait)!.Body);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The fresh GUID gives a socket path that nothing can be listening on.
    /// </summary>
    public static TheoryData<string, string> NoBus() => new()
    {
        { "no session bus known", "" },
        { "a bus address where no bus listens", "unix:path=" + Path.Combine(Path.GetTempPath(), "lorrowen-no-bus-" + Guid.NewGuid().ToString("N")) },
    };

    /// <summary>
    /// The row without an address passes null and must be logged with its own reason. For the dead
    /// address only the opening bracket is checked, so the wording of the connection error is left
    /// open.
    /// </summary>
    [Theory]
    [MemberData(nameof(NoBus))]
    public void Without_a_session_bus_the_notices_are_dropped_and_the_log_says_so_once(string _, string address) =>
        AssertDroppedAndLoggedOnce(address.Length == 0 ? null : address, address.Length == 0 ? "(no session bus is known)" : "(");

    /// <summary>
    /// The bus runs but no fake server is started on it, so the bus itself answers the call with
    /// this error.
    /// </summary>
    [SessionBusFact]
    public void Without_a_notification_service_on_the_bus_the_notices_are_dropped_and_the_log_says_so_once()
    {
        using var bus = new SessionBus();
        AssertDroppedAndLoggedOnce(bus.Address, "org.freedesktop.DBus.Error.ServiceUnknown");
    }

    private static void AssertDroppedAndLoggedOnce(string? address, string reason)
    {
        var log = new CapturingLog();
        using (var notices = new FreedesktopNotices(address, log))
        {
            notices.Send(new DesktopNotice("Lorrowen", "A Soul found"));
            notices.Send(new DesktopNotice("Lorrowen", "Level 300 reached"));
        }

        // Two notices were sent, so a single entry proves that the second failure stayed silent.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.StartsWith("The game goes on without desktop notices", entry.Text);
        Assert.Contains(reason, entry.Text);
    }
}
