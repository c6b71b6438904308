using System.Text.Json.Nodes;

namespace Lorrowen.Tests.Window;

public sealed class NoticesWindowTest
{
    private static readonly TimeSpan NoticeWait = TimeSpan.FromSeconds(30);
    private const string Seed = "2";

    [DesktopNoticesFact]
    public async Task A_minimised_window_tells_the_notification_service_on_the_session_bus_and_a_window_in_front_does_not()
    {
        using var folder = new TemporaryFolder();
        // Seeded, so the character finds its Souls and levels at the same steps every time: unseeded, some went
        // half a minute without one.
        var start = ProgramProcess.Run(["--headless", "--data-dir", folder["data"], "--frames", "20", "--dt", "0.1", "--seed", Seed]);
        Assert.True(start.ExitCode == 0, start.Describe());
        // At 900 steps a second Souls are found every few seconds, and hundredth levels come soon after.
        var preferences = folder["data/preferences.json"];
        var stored = JsonNode.Parse(File.ReadAllText(preferences))!;
        stored["speed"] = new JsonObject { ["float"] = 900 };
        File.WriteAllText(preferences, stored.ToJsonString());
        using var bus = new SessionBus();
        using var server = await FakeNotificationServer.StartAsync(bus.Address);
        using var desktop = new DesktopSession(1366, 768);

        var game = desktop.StartProgram([("DBUS_SESSION_BUS_ADDRESS", bus.Address)], "--data-dir", folder["data"], "--width", "1280", "--height", "720",
            "--seed", Seed);
        var window = desktop.GameWindow();
        Assert.Equal(0, desktop.Run("xdotool", "windowactivate", "--sync", window).ExitCode);
        var inFront = server.Next(TimeSpan.FromSeconds(5));
        Assert.Equal(0, desktop.Run("xdotool", "windowminimize", "--sync", window).ExitCode);
        var hidden = server.Next(NoticeWait);
        var run = game.Stop();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Null(inFront);
        Assert.NotNull(hidden);
        Assert.Equal(("lorrowen", "Lorrowen"), (hidden.AppName, hidden.Summary));
        Assert.Matches(@"^(A Soul found|\d+ Souls found|Level \d+00 reached)", hidden.Body);
        Assert.Null(server.Next(TimeSpan.Zero));
        Assert.DoesNotContain("without desktop notices", File.ReadAllText(folder["data/lorrowen.log"]));
    }
}

/// <summary>Runs only where a desktop with a window manager and a session bus can be started; CI installs them.</summary>
public sealed class DesktopNoticesFactAttribute : FactAttribute
{
    public DesktopNoticesFactAttribute()
    {
        if (DesktopSession.Missing() is { } missing)
            Skip = $"{missing} is not installed (Debian packages xvfb, openbox, xdotool, wmctrl and x11-utils), so there is no desktop to test on.";
        else if (SessionBus.Daemon is null)
            Skip = "dbus-daemon is not installed (Debian package dbus), so no session bus can be started.";
    }
}
