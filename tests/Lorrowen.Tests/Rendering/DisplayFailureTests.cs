/*
 * Starts the built program as a child process on X displays the tests control, and checks how it
 * ends when the display fails mid-game, refuses the window or is smaller than the window. Each
 * test starts a private X server, launches the game against it through RunningProgram, waits for
 * the process to end, then judges its exit code, error output, log, dump or screenshot. For the
 * refusal, FirstConnectionOnly stands between the two, relaying bytes for one connection and
 * closing the rest. The using declarations dispose in reverse order, so the game is stopped before
 * its display and the folder goes last.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text.Json;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Running;
using Lorrowen.Tests.Support;

namespace Lorrowen.Tests.Rendering;

/// <summary>Runs only where an X server of the test's own and xdotool can be started; CI installs both.</summary>
public sealed class OwnXServerTheoryAttribute : TheoryAttribute
{
    public OwnXServerTheoryAttribute()
    {
        // Setting Skip while the attribute is constructed makes the runner report the tests as
        // skipped, so a machine lacking either tool does not fail them.
        if (OwnXServer.Xvfb is null || ProgramProcess.Xdotool is null)
            Skip = "Xvfb and xdotool are not both installed (Debian packages xvfb and xdotool).";
    }
}

/// <inheritdoc cref="OwnXServerTheoryAttribute"/>
public sealed class OwnXServerFactAttribute : FactAttribute
{
    public OwnXServerFactAttribute()
    {
        if (OwnXServer.Xvfb is null || ProgramProcess.Xdotool is null)
            Skip = "Xvfb and xdotool are not both installed (Debian packages xvfb and xdotool).";
    }
}

/// <summary>The window on a display that fails under it, or refuses it, or is too small for it.</summary>
public sealed class DisplayFailureTests
{
    /// <summary>
    /// These strings are both the test's arguments and the keys of its switch. The last has no case
    /// of its own and lands in the default, as would any string added here without a case.
    /// </summary>
    public static TheoryData<string> Failures => ["the X server ends", "the window is killed", "the window is destroyed"];

    [OwnXServerTheory]
    [MemberData(nameof(Failures))]
    public void A_failing_display_ends_the_game_with_its_save_written_a_line_in_the_log_and_1(string failure)
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        // A headless run plays 200 steps of 0.1 s first, so the window opens on a data folder that
        // has already been played in.
        var start = ProgramProcess.Run(["--headless", "--data-dir", data, "--frames", "200", "--dt", "0.1"]);
        Assert.True(start.ExitCode == 0, start.Describe());
        using var display = OwnXServer.Start("1600x900x24");
        // No --frames is passed, so the failing display is what has to end this run; otherwise
        // WaitForEnd hits its limit.
        using var game = RunningProgram.Start(display.DisplayName, ["--data-dir", data, "--dump-state", folder["state.json"]]);

        WaitForWindow(display, game);
        Thread.Sleep(500); // some frames played in the window
        // Stopping the server takes the whole display away, windowkill cuts the client's
        // connection while the server lives on, and windowclose destroys just the window.
        switch (failure)
        {
            case "the X server ends": display.Stop(); break;
            case "the window is killed": display.Xdotool("search", "--name", "^Lorrowen$", "windowkill"); break;
            default: display.Xdotool("search", "--name", "^Lorrowen$", "windowclose"); break;
        }

        var run = game.WaitForEnd();
        Assert.True(run.ExitCode == ExitCodes.Failed, run.Describe());
        Assert.Contains("lorrowen: the window's display failed: ", run.Error);
        Assert.Single(File.ReadAllLines(Path.Combine(data, GameRunner.LogFileName)),
            line => line.Contains("[Error] The window's display failed: ") && line.EndsWith("The game was saved before Lorrowen stopped."));
        // The save holds the game as it was when the display failed: what the state dump of that moment shows.
        var reread = ProgramProcess.Run(["--headless", "--frames", "0", "--dt", "0.1", "--data-dir", data, "--dump-state", folder["reread.json"]]);
        Assert.True(reread.ExitCode == ExitCodes.Success, reread.Error);
        // With zero frames the second run dumps the user as loaded. The comparison is of raw JSON
        // text, so property order and number formatting must match too.
        Assert.Equal(DumpedUser(folder["state.json"]), DumpedUser(folder["reread.json"]));
    }

    [OwnXServerFact]
    public void A_display_that_answers_the_probe_but_refuses_the_window_ends_the_start_with_1_and_says_so()
    {
        using var folder = new TemporaryFolder();
        var data = folder["data"];
        using var display = OwnXServer.Start("1600x900x24");
        using var gate = new FirstConnectionOnly(display);
        using var game = RunningProgram.Start(gate.DisplayName, ["--data-dir", data, "--frames", "30", "--dt", "0.1"]);

        var run = game.WaitForEnd();

        // Without this check, a failure on the very first connection could pass for a refused
        // window.
        Assert.True(gate.Connections >= 2, "The window did not try a connection of its own after the probe.");
        Assert.True(run.ExitCode == ExitCodes.Failed, run.Describe());
        Assert.Contains("lorrowen: The window could not be opened: the display refused the window (GLFW: Failed to initialize GLFW). "
            + "Run with --headless to play without a window.", run.Error);
        Assert.Single(File.ReadAllLines(Path.Combine(data, GameRunner.LogFileName)),
            line => line.EndsWith("[Error] The window could not be opened: the display refused the window (GLFW: Failed to initialize GLFW)."));
    }

    [OwnXServerFact]
    public void A_window_larger_than_its_screen_opens_fitted_to_the_screen()
    {
        using var folder = new TemporaryFolder();
        using var display = OwnXServer.Start("800x600x24");
        using var game = RunningProgram.Start(display.DisplayName, ["--data-dir", folder["data"], "--screenshot", folder["frame.png"]]);

        WaitForWindow(display, game);
        Thread.Sleep(500);
        var geometry = display.Xdotool("search", "--name", "^Lorrowen$", "getwindowgeometry", "--shell");
        // The run has no frame limit, so it lasts until this signal; the screenshot is read only
        // after the process has ended.
        PosixCalls.Signal(game.Id, PosixCalls.Terminate);
        var run = game.WaitForEnd();

        Assert.True(run.ExitCode == ExitCodes.Success, run.Describe());
        // The window id and screen number are dropped, leaving position and size, which must equal
        // the 800x600 server screen.
        Assert.Equal(["X=0", "Y=0", "WIDTH=800", "HEIGHT=600"], geometry.Split('\n').Where(line => !line.StartsWith("WINDOW=") && !line.StartsWith("SCREEN=") && line.Length > 0));
        var frame = PngPixels.Read(folder["frame.png"]);
        Assert.Equal((800, 600), (frame.Width, frame.Height));
    }

    private static void WaitForWindow(OwnXServer display, RunningProgram program)
    {
        // With --sync the search blocks until a window of that exact title exists.
        display.Xdotool("search", "--sync", "--name", "^Lorrowen$");
        Assert.False(program.HasExited, "The program ended before its window was there.");
    }

    private static string DumpedUser(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("User").GetRawText();
}

/// <summary>The built program as a process of its own on a given display, its output collected.</summary>
internal sealed class RunningProgram : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);
    private readonly Process _process;
    private readonly Task<string> _out;
    private readonly Task<string> _error;

    private RunningProgram(Process process)
    {
        _process = process;
        // Both pipes are drained from the start, because a child that fills an unread pipe would
        // block and never exit.
        _out = process.StandardOutput.ReadToEndAsync();
        _error = process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public static RunningProgram Start(string displayName, string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Changes the variable for the child alone; the test process keeps its own display.
        info.Environment["DISPLAY"] = displayName;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"));
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        return new RunningProgram(Process.Start(info)!);
    }

    public ProgramProcess WaitForEnd()
    {
        // On a timeout the assertion throws and the caller's using kills the process. After an
        // exit, Result waits until the rest of each stream has been read.
        Assert.True(_process.WaitForExit(Limit), $"The program ran longer than {Limit}.");
        return new ProgramProcess(_process.ExitCode, _out.Result, _error.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}

/// <summary>
/// A display of its own in front of an X server that passes the first connection on and closes every later
/// one at once: the program's probe gets through, and the window's own connection is refused.
/// </summary>
internal sealed class FirstConnectionOnly : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket _listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly string _path;
    private readonly Task _accepting;
    private readonly List<Socket> _passedOn = [];
    private int _connections;

    public FirstConnectionOnly(OwnXServer server)
    {
        // The display numbers above the ones servers take for themselves.
        var number = Random.Shared.Next(5000, 9000);
        // Steps past numbers already in use: if 6000 has a socket or a lock file, 6001 is tried
        // next.
        while (File.Exists(SocketPath(number)) || File.Exists($"/tmp/.X{number}-lock"))
            number++;
        _path = SocketPath(number);
        DisplayName = ":" + number.ToString(CultureInfo.InvariantCulture);
        // Binding and listening come before the constructor returns, so a program given
        // DisplayName can connect at once.
        _listener.Bind(new UnixDomainSocketEndPoint(_path));
        _listener.Listen();
        _accepting = Task.Run(() => Accept(SocketPath(server.Number)));
    }

    public string DisplayName { get; }

    public int Connections => Volatile.Read(ref _connections);

    private static string SocketPath(int number) => $"{SocketFolder}/X{number.ToString(CultureInfo.InvariantCulture)}";

    private async Task Accept(string serverPath)
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptAsync();
                // Increment returns the new count: the first client gets 1 and is relayed, the
                // second gets 2 and is closed.
                if (Interlocked.Increment(ref _connections) > 1)
                {
                    client.Dispose();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Recorded before connecting, so Dispose closes both sockets even if the
                // connection to the server fails.
                _passedOn.AddRange([client, server]);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(serverPath));
                // The pumps are not awaited; waiting here would leave the second client pending
                // instead of closing it.
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task Pump(Socket from, Socket to)
    {
        try
        {
            await new NetworkStream(from).CopyToAsync(new NetworkStream(to));
            // Passes on the end of one direction only, so the opposite pump can still deliver what
            // remains.
            to.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        // Closing the listener makes the pending accept throw, which ends the loop; the wait then
        // lets it finish before the list it fills is walked.
        _listener.Dispose();
        _accepting.Wait(TimeSpan.FromSeconds(5));
        foreach (var socket in _passedOn)
            socket.Dispose();
        // Delete does not throw if the socket file has already gone.
        File.Delete(_path);
    }
}
