using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lorrowen.Tests.Support;

/// <summary>
/// A D-Bus session bus of the test's own: a dbus-daemon on a socket in a temporary folder, with a
/// configuration that starts no service, stopped when the test ends.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly Process _daemon;

    public SessionBus()
    {
        var config = _folder["session.conf"];
        File.WriteAllText(config, $"""
            <busconfig>
              <type>session</type>
              <listen>unix:path={_folder["bus"]}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        _daemon = Process.Start(new ProcessStartInfo(Daemon!, ["--config-file=" + config, "--nofork", "--print-address"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon said no address: " + _daemon.StandardError.ReadToEnd());
    }

    /// <summary>dbus-daemon, where it is installed (Debian package dbus).</summary>
    public static string? Daemon { get; } = new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public string Address { get; }

    public void Dispose()
    {
        _daemon.Kill();
        _daemon.WaitForExit();
        _daemon.Dispose();
        _folder.Dispose();
    }
}

/// <summary>Runs only where a session bus can be started; CI installs dbus-daemon.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (SessionBus.Daemon is null)
            Skip = "dbus-daemon is not installed (Debian package dbus), so no session bus can be started.";
    }
}

/// <summary>One Notify call as the notification service received it.</summary>
public sealed record ReceivedNotice(string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions,
    Dictionary<string, VariantValue> Hints, int ExpireTimeout);

/// <summary>
/// A notification service of the test's own on a bus: it owns the desktop's well-known name, records every
/// Notify call and answers it with a new id, as a desktop's would.
/// </summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly BlockingCollection<ReceivedNotice> _received = new();
    private uint _lastId;

    private FakeNotificationServer(DBusConnection connection) => _connection = connection;

    public static async Task<FakeNotificationServer> StartAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection);
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>The next Notify call, waited for up to the time given.</summary>
    public ReceivedNotice? Next(TimeSpan wait) => _received.TryTake(out var notice, wait) ? notice : null;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var reader = request.GetBodyReader();
        _received.Add(new ReceivedNotice(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(),
            reader.ReadString(), reader.ReadArrayOfString(), reader.ReadDictionaryOfStringToVariantValue(), reader.ReadInt32()));
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(Interlocked.Increment(ref _lastId));
        context.Reply(writer.CreateMessage());
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}
