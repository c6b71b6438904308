using System.Diagnostics;
using System.Runtime.Versioning;

namespace Lorrowen.Tests.Support;

/// <summary>
/// Runs the program as a process that file permissions stop. The superuser reads every file, so as root
/// the program runs without the two capabilities that let it (util-linux's setpriv drops them); root still
/// owns the test's files, whose owner then may read only what their permissions say.
/// </summary>
internal static class PermissionBoundProgram
{
    private const string Setpriv = "/usr/bin/setpriv";
    private static readonly string[] WithoutReadingEverything = ["--bounding-set=-dac_override,-dac_read_search", "--"];

    private static readonly Lazy<(string? WhyNot, string[] Prefix)> Way = new(FindWay);

    /// <summary>Why no such process can be had here; null when it can.</summary>
    public static string? WhyNot => Way.Value.WhyNot;

    public static (int ExitCode, string Error) Run(params string[] args)
    {
        var command = Way.Value.Prefix.Concat([Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "lorrowen.dll"), .. args]).ToArray();
        var (exitCode, _, error) = Start(command[0], command[1..]);
        return (exitCode, error);
    }

    private static (string? WhyNot, string[] Prefix) FindWay()
    {
        if (OperatingSystem.IsWindows())
            return ("Windows keeps permissions in access lists, not in the bits these tests set.", []);
        if (!ReadsUnreadableFiles([]))
            return (null, []);
        if (File.Exists(Setpriv) && !ReadsUnreadableFiles([Setpriv, .. WithoutReadingEverything]))
            return (null, [Setpriv, .. WithoutReadingEverything]);
        return ("Running as root, which reads every file, and setpriv cannot drop the capabilities that let it.", []);
    }

    // Whether a process started so reads a file that nobody may read.
    [UnsupportedOSPlatform("windows")]
    private static bool ReadsUnreadableFiles(string[] prefix)
    {
        var probe = Path.GetTempFileName();
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.None);
            string[] command = [.. prefix, "/bin/cat", probe];
            return Start(command[0], command[1..]).ExitCode == 0;
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static (int ExitCode, string Out, string Error) Start(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>A table of cases that needs file permissions to stop the program; where they cannot, it is skipped, with why.</summary>
public sealed class PermissionBoundTheoryAttribute : TheoryAttribute
{
    public PermissionBoundTheoryAttribute()
    {
        if (PermissionBoundProgram.WhyNot is { } whyNot)
            Skip = whyNot;
    }
}
