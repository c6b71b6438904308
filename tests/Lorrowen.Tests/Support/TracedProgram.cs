using System.Diagnostics;

namespace Lorrowen.Tests.Support;

/// <summary>
/// Runs the program under strace with faults injected into its system calls (strace's <c>-e inject=</c>), as a
/// failing disk would make them fail: the real program meets the real error, through every layer of .NET.
/// </summary>
internal static class TracedProgram
{
    public static string? Strace { get; } = new[] { "/usr/bin/strace", "/bin/strace" }.FirstOrDefault(File.Exists);

    public static ProgramProcess Run(string fault, params string[] args) =>
        Run(["-o", "/dev/null", "-e", "trace=" + fault.Split(':')[0], "-e", "inject=" + fault], args);

    /// <summary>Runs the program with the calls named traced into <paramref name="trace"/>, a line each, the thread's number first.</summary>
    public static ProgramProcess Trace(string calls, string trace, params string[] args) => Run(["-o", trace, "-e", "trace=" + calls], args);

    private static ProgramProcess Run(string[] straceOptions, string[] args)
    {
        var start = new ProcessStartInfo(Strace!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-f", "-qq" }.Concat(straceOptions).Concat([
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", Path.Combine(AppContext.BaseDirectory, "lorrowen.dll")]))
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The traced program ran longer than two minutes.");
        }
        return new ProgramProcess(process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>A test that injects faults with strace; skipped, with why, where there is none.</summary>
public sealed class TracedFactAttribute : FactAttribute
{
    public TracedFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "strace is a Linux tool.";
        else if (TracedProgram.Strace is null)
            Skip = "strace is not installed (Debian's strace).";
    }
}
