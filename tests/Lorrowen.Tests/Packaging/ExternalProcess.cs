using System.Diagnostics;

namespace Lorrowen.Tests.Packaging;

/// <summary>A program other than the game's own build, run to its end with its output kept.</summary>
internal sealed record ExternalProcess(int ExitCode, string Out, string Error)
{
    public string Describe() => $"exit code {ExitCode}\nout:\n{Out}\nerror:\n{Error}";

    public static string? OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, program))
        .FirstOrDefault(File.Exists);

    /// <param name="environment">Variables set for the program, or removed where the value is null.</param>
    public static ExternalProcess Run(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? limit = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var allowed = limit ?? TimeSpan.FromMinutes(1);
        if (!process.WaitForExit(allowed))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} ran longer than {allowed}.");
        }
        return new ExternalProcess(process.ExitCode, output.Result, error.Result);
    }

    private const int VirtualDisplayTries = 3;

    /// <summary>
    /// Under a virtual X server of its own, on a screen larger than the window and in full colour. The search for
    /// a free display starts at a number of its own, so that servers started side by side seldom race for one,
    /// and a server that lost such a race is started again.
    /// </summary>
    public static ExternalProcess RunUnderXvfb(string program, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string?> environment)
    {
        ExternalProcess run;
        var tries = 0;
        do
        {
            var firstDisplay = Random.Shared.Next(100, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            run = Run("xvfb-run", ["-a", "-n", firstDisplay, "-s", "-screen 0 1600x900x24", program, .. arguments], environment);
        }
        while (++tries < VirtualDisplayTries && LostTheDisplay(run));
        return run;
    }

    // The server fails to start, or goes before the window opens: raylib says so on standard output, the game's
    // own look for a display on standard error.
    private static bool LostTheDisplay(ExternalProcess run) =>
        run.Error.Contains("Xvfb failed to start") || run.Out.Contains("Failed to open display") || run.Error.Contains("does not answer");
}
