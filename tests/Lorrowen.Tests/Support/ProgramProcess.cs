using System.Diagnostics;

namespace Lorrowen.Tests.Support;

/// <summary>The built program run as a process of its own, optionally on a virtual X server.</summary>
public sealed record ProgramProcess(int ExitCode, string Out, string Error)
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string? XvfbRun { get; } = OnPath("xvfb-run");
    public static string? Xdotool { get; } = OnPath("xdotool");

    private static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    // Starts the program, waits for its window to be mapped, runs the xdotool commands on it (the window is %1
    // to them), and ends as the program does.
    private const string DriveOnceShown =
        "\"$@\" & game=$!; timeout 60 xdotool search --sync --name '^Lorrowen$' $INPUT >/dev/null; wait $game";

    public string Describe() => $"exit code {ExitCode}\nout:\n{Out}\nerror:\n{Error}";

    // xvfb-run -a picks the first display number without a lock file, so two servers started at the same
    // moment can pick the same one and one of them fails; window runs of this test process take turns, and
    // a server that lost such a race elsewhere on the machine is started again.
    private static readonly object VirtualDisplayTurn = new();
    private const int VirtualDisplayTries = 3;

    /// <summary>
    /// Runs the program of the test output folder, or the copy in <paramref name="programFolder"/>. Under
    /// Xvfb, <paramref name="keysOnceShown"/> (xdotool's key names) are pressed as soon as the window is there,
    /// or <paramref name="inputOnceShown"/> (xdotool commands, such as "key Escape sleep 1 mousemove --window %1
    /// 640 360 click 1") is run on it.
    /// </summary>
    public static ProgramProcess Run(IEnumerable<string> arguments, bool underXvfb = false, string? programFolder = null,
        string? keysOnceShown = null, string? inputOnceShown = null)
    {
        if (keysOnceShown is not null)
            inputOnceShown = "key " + keysOnceShown;
        if (!underXvfb)
            return RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
        lock (VirtualDisplayTurn)
        {
            var run = RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
            for (var attempt = 1; attempt < VirtualDisplayTries && LostTheDisplay(run); attempt++)
                run = RunOnce(arguments, underXvfb, programFolder, inputOnceShown);
            return run;
        }
    }

    // A server that another one pushed off its display number fails to start, or goes before the window opens.
    private static bool LostTheDisplay(ProgramProcess run) =>
        run.Error.Contains("Xvfb failed to start") || run.Out.Contains("X11: Failed to open display");

    private static ProgramProcess RunOnce(IEnumerable<string> arguments, bool underXvfb, string? programFolder, string? inputOnceShown)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "lorrowen.dll");
        var info = new ProcessStartInfo(underXvfb ? XvfbRun! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            // A screen larger than the window, in full colour (the default is 640x480 in 8 bits). The search for a
            // free display starts at a number of its own, so that runs started side by side do not race for the same.
            var firstDisplay = Random.Shared.Next(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var argument in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1600x900x24" })
                info.ArgumentList.Add(argument);
            if (inputOnceShown is not null)
            {
                foreach (var argument in new[] { "sh", "-c", DriveOnceShown, "sh" })
                    info.ArgumentList.Add(argument);
                info.Environment["INPUT"] = inputOnceShown;
            }
            info.ArgumentList.Add(dotnet);
        }
        info.ArgumentList.Add(program);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program ran longer than {Limit}.");
        }
        return new ProgramProcess(process.ExitCode, output.Result, error.Result);
    }
}
