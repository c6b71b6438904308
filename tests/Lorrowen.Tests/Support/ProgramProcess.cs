using System.Diagnostics;

namespace Lorrowen.Tests.Support;

/// <summary>The built program run as a process of its own, optionally on a virtual X server of its own.</summary>
public sealed record ProgramProcess(int ExitCode, string Out, string Error)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string? Xdotool { get; } = OnPath("xdotool");

    private static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    // Starts the program and writes where the test can reach it (its process and the display), then waits for
    // its window to be mapped, runs the xdotool commands on it (the window is %1 to them), and ends as the
    // program does.
    private const string DriveOnceShown =
        "\"$@\" & game=$!; printf '%s\\n' $game \"$DISPLAY\" > \"$REACH.new\"; mv \"$REACH.new\" \"$REACH\"; "
        + "[ -z \"$INPUT\" ] || timeout 60 xdotool search --sync --name '^Lorrowen$' $INPUT >/dev/null; wait $game";

    private static readonly TimeSpan ConditionPoll = TimeSpan.FromMilliseconds(25);

    public string Describe() => $"exit code {ExitCode}\nout:\n{Out}\nerror:\n{Error}";

    /// <summary>
    /// Runs the program of the test output folder, or the copy in <paramref name="programFolder"/>. Under
    /// Xvfb, <paramref name="keysOnceShown"/> (xdotool's key names) are pressed as soon as the window is there,
    /// or <paramref name="inputOnceShown"/> (xdotool commands, such as "key Escape sleep 1 mousemove --window %1
    /// 640 360 click 1") is run on it. A window run given <paramref name="until"/> is stopped as a person would,
    /// with SIGTERM, as soon as that holds (its --frames only bound it then); until it holds, a file it reads
    /// that is not there yet counts as not yet.
    /// </summary>
    /// <param name="environment">Variables set for the program beside the test's own.</param>
    public static ProgramProcess Run(IEnumerable<string> arguments, bool underXvfb = false, string? programFolder = null,
        string? keysOnceShown = null, string? inputOnceShown = null, Func<ShownWindow, bool>? until = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        if (keysOnceShown is not null)
            inputOnceShown = "key " + keysOnceShown;
        if (until is not null && !underXvfb)
            throw new ArgumentException("Only a window run is stopped on a condition.", nameof(until));
        using var scratch = new TemporaryFolder();
        var reach = scratch["reach"];
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "lorrowen.dll");
        var driven = underXvfb && (inputOnceShown is not null || until is not null);
        var info = new ProcessStartInfo(driven ? "sh" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        // A screen larger than the window, in full colour; a server of its own picks a free display number
        // itself, so window runs side by side never meet on one.
        using var display = underXvfb ? OwnXServer.Start("1600x900x24") : null;
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display.DisplayName;
            info.Environment.Remove("XAUTHORITY");
        }
        if (driven)
        {
            foreach (var argument in new[] { "-c", DriveOnceShown, "sh", dotnet })
                info.ArgumentList.Add(argument);
            info.Environment["INPUT"] = inputOnceShown ?? "";
            info.Environment["REACH"] = reach;
        }
        info.ArgumentList.Add(program);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        var stopAsked = false;
        while (!process.WaitForExit(until is null || stopAsked ? Remaining(clock) : ConditionPoll))
        {
            if (clock.Elapsed >= Limit)
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program ran longer than {Limit}.");
            }
            if (!stopAsked && ShownWindow.Read(reach) is { } window && Holds(until!, window))
            {
                window.Stop();
                stopAsked = true;
            }
        }
        return new ProgramProcess(process.ExitCode, output.Result, error.Result);
    }

    private static TimeSpan Remaining(Stopwatch clock) => Limit > clock.Elapsed ? Limit - clock.Elapsed : TimeSpan.Zero;

    private static bool Holds(Func<ShownWindow, bool> condition, ShownWindow window)
    {
        try
        {
            return condition(window);
        }
        catch (IOException)
        {
            return false;
        }
    }
}

/// <summary>A window run of the program while it runs: its process and the virtual display it is shown on.</summary>
public sealed class ShownWindow
{
    private readonly int _processId;
    private readonly string _display;

    private ShownWindow(int processId, string display) => (_processId, _display) = (processId, display);

    /// <summary>The size of the program's window as the display has it, or null before the window is there.</summary>
    public (int Width, int Height)? Size()
    {
        var info = new ProcessStartInfo(ProgramProcess.Xdotool!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "search", "--name", "^Lorrowen$", "getwindowgeometry", "--shell" })
            info.ArgumentList.Add(argument);
        info.Environment["DISPLAY"] = _display;
        info.Environment.Remove("XAUTHORITY");
        using var xdotool = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        // Before the window is there, xdotool says so on its error output, which is of no use here.
        _ = xdotool.StandardError.ReadToEndAsync();
        var lines = xdotool.StandardOutput.ReadToEnd().Split('\n');
        xdotool.WaitForExit();
        int? Value(string name) => lines.Where(line => line.StartsWith(name + "=", StringComparison.Ordinal))
            .Select(line => (int?)int.Parse(line[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        return Value("WIDTH") is { } width && Value("HEIGHT") is { } height ? (width, height) : null;
    }

    // The window run writes its process and display in one go, so a file there is whole.
    internal static ShownWindow? Read(string path)
    {
        if (!File.Exists(path))
            return null;
        var lines = File.ReadAllLines(path);
        return new ShownWindow(int.Parse(lines[0], System.Globalization.CultureInfo.InvariantCulture), lines[1]);
    }

    /// <summary>Asks the program to stop after its current frame, through its normal shutdown.</summary>
    internal void Stop()
    {
        try
        {
            PosixCalls.Signal(_processId, PosixCalls.Terminate);
        }
        catch (IOException)
        {
            // The one way a signal to the program started here fails: it reached its last frame meanwhile and is gone.
        }
    }
}
