using System.Diagnostics;
using System.Globalization;

namespace Lorrowen.Tests.Window;

/// <summary>
/// A desktop of its own for a test: a virtual X server of a given size with a real window manager (openbox) on
/// it, the program started there as often as the test likes, and xdotool to act on its windows as a player would.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly OwnXServer _server;
    private readonly Process _windowManager;
    private readonly List<Process> _programs = [];
    private readonly TemporaryFolder _scratch = new();

    public string Display { get; }

    public DesktopSession(int width, int height)
    {
        _server = OwnXServer.Start($"{width}x{height}x24");
        Display = _server.DisplayName;
        _windowManager = Start("openbox", [], redirectOut: false);
        // The window manager is up once it has said who it is on the root window.
        Until(() => Run("wmctrl", "-m").ExitCode == 0, "openbox did not start", within: 60);
    }

    /// <summary>Whatever a window test under a window manager needs is installed.</summary>
    public static string? Missing() => new[] { "Xvfb", "openbox", "xdotool", "wmctrl", "xwininfo", "xprop" }.FirstOrDefault(program => OnPath(program) is null);

    /// <summary>Starts the program of the test output folder on this desktop; its output goes to files, read once it has ended.</summary>
    public RunningProgram StartProgram(params string[] arguments) => StartProgram([], arguments);

    /// <summary>Starts the program as <see cref="StartProgram(string[])"/> does, with these variables added to its environment.</summary>
    public RunningProgram StartProgram((string Name, string Value)[] environment, params string[] arguments)
    {
        var name = _programs.Count.ToString(CultureInfo.InvariantCulture);
        var (outPath, errorPath) = (_scratch[name + ".out"], _scratch[name + ".err"]);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = Start("sh", ["-c", "exec \"$@\" >\"$OUT\" 2>\"$ERR\"", "sh", dotnet, Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"), .. arguments],
            redirectOut: false, [("OUT", outPath), ("ERR", errorPath), .. environment]);
        _programs.Add(program);
        return new RunningProgram(program, outPath, errorPath);
    }

    /// <summary>Runs an X tool (xdotool, wmctrl) on this desktop.</summary>
    public (int ExitCode, string Out) Run(string tool, params string[] arguments)
    {
        using var process = Start(tool, arguments, redirectOut: true);
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Trim());
    }

    /// <summary>The one top-level window called Lorrowen, waiting for it to be mapped.</summary>
    public string GameWindow()
    {
        var (exitCode, found) = Run("timeout", "60", "xdotool", "search", "--sync", "--onlyvisible", "--name", "^Lorrowen$");
        Assert.True(exitCode == 0, "No window called Lorrowen was shown.");
        return found.Split('\n')[0];
    }

    /// <summary>The window that has the focus, or null when none has it.</summary>
    public string? ActiveWindow() => Run("xdotool", "getactivewindow") is (0, var window) ? window : null;

    /// <summary>Waits for a condition, polling, up to <paramref name="within"/> seconds.</summary>
    public static void Until(Func<bool> condition, string failure, double within = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(within))
                throw new TimeoutException(failure);
            Thread.Sleep(50);
        }
    }

    private Process Start(string program, IEnumerable<string> arguments, bool redirectOut, params (string Name, string Value)[] environment)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = redirectOut, RedirectStandardError = true };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        if (Display is not null)
            info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("XAUTHORITY");
        foreach (var (name, value) in environment)
            info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start.");
        // What the X tools complain of is no use to a test, and a full pipe would stop them.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    public void Dispose()
    {
        foreach (var process in _programs.Append(_windowManager))
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
        _server.Dispose();
        _scratch.Dispose();
    }
}

/// <summary>The program running on a test's desktop.</summary>
public sealed class RunningProgram(Process process, string outPath, string errorPath)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Asks it to stop as a person would, with SIGTERM, and waits for it to end.</summary>
    public ProgramProcess Stop()
    {
        if (!process.HasExited)
            PosixCalls.Signal(process.Id, PosixCalls.Terminate);
        return WaitForExit();
    }

    public ProgramProcess WaitForExit()
    {
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran longer than {Limit}.");
        }
        return new ProgramProcess(process.ExitCode, File.ReadAllText(outPath), File.ReadAllText(errorPath));
    }
}

/// <summary>Runs only where a virtual X server with a window manager can be started; CI installs them.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (DesktopSession.Missing() is { } missing)
            Skip = $"{missing} is not installed (Debian packages xvfb, openbox, xdotool, wmctrl and x11-utils), so there is no desktop to test on.";
    }
}
