using System.Diagnostics;
using Lorrowen.Tests.CommandLine;
using Lorrowen.Tests.Rendering;

namespace Lorrowen.Tests.Packaging;

/// <summary>Runs on Linux where the package can be made from the repository and its window opened.</summary>
public sealed class LinuxPackageFactAttribute : FactAttribute
{
    private static readonly string[] Tools = ["bash", "tar", "gzip", "dotnet", "xvfb-run"];

    public LinuxPackageFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "The Linux package is made and tried on Linux only.";
        else if (Tools.FirstOrDefault(tool => ExternalProcess.OnPath(tool) is null) is { } missing)
            Skip = $"{missing} is not installed, so the Linux package cannot be made and tried (xvfb-run: Debian package xvfb).";
        else if (LinuxPackageTest.RepositoryRoot() is null)
            Skip = "tools/package.sh is not in a folder above the tests, so there is no package to make.";
    }
}

public sealed class LinuxPackageTest
{
    // Publishing downloads the runtime for Linux on a machine that has not published before.
    private static readonly TimeSpan PackagingLimit = TimeSpan.FromMinutes(5);

    [LinuxPackageFact]
    public void The_package_installs_into_a_home_runs_from_there_headless_and_in_a_window_and_uninstalls_to_the_home_it_found()
    {
        using var folder = new TemporaryFolder();
        var root = RepositoryRoot()!;
        var packaged = ExternalProcess.Run("bash", [Path.Combine(root, "tools", "package.sh"), "--out", folder["dist"], "linux-x64"],
            limit: PackagingLimit);
        Assert.True(packaged.ExitCode == 0, packaged.Describe());
        var tarball = Assert.Single(Directory.GetFiles(folder["dist"], "lorrowen-*-linux-x64.tar.gz"));
        Directory.CreateDirectory(folder["unpacked"]);
        var unpacked = ExternalProcess.Run("tar", ["-xzf", tarball, "-C", folder["unpacked"]]);
        Assert.True(unpacked.ExitCode == 0, unpacked.Describe());
        var installer = Path.Combine(Assert.Single(Directory.GetDirectories(folder["unpacked"])), "install.sh");

        // A home with things of its own in the folders the game installs into, which must stay.
        var home = folder["home"];
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        File.WriteAllText(Path.Combine(home, ".local", "bin", "another-program"), "");
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "applications"));
        File.WriteAllText(Path.Combine(home, ".local", "share", "applications", "another.desktop"), "");
        var before = Listing(home);
        var inHome = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };

        var installed = ExternalProcess.Run(installer, [], inHome);
        Assert.True(installed.ExitCode == 0, installed.Describe());
        var program = Path.Combine(home, ".local", "bin", "lorrowen");
        var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "lorrowen.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(home, ".local", "lib", "lorrowen", "lorrowen")}\"", entry);
        Assert.Contains("StartupWMClass=Lorrowen", entry);
        var icon = PngPixels.Read(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "lorrowen.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));

        var headless = ExternalProcess.Run(program, ["--headless", "--frames", "50", "--dt", "0.1", "--data-dir", folder["data"],
            "--narration", "plain"], inHome);
        Assert.True(headless.ExitCode == 0, headless.Describe());
        Assert.Contains("A new character was born.", headless.Out);
        var screenshot = folder["window.png"];
        var window = ExternalProcess.RunUnderXvfb(program, ["--frames", "30", "--dt", "0.1", "--screenshot", screenshot,
            "--data-dir", folder["data"]], inHome);
        Assert.True(window.ExitCode == 0, window.Describe());
        var frame = PngPixels.Read(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));

        var uninstalled = ExternalProcess.Run(Path.Combine(home, ".local", "lib", "lorrowen", "install.sh"), ["--uninstall"], inHome);
        Assert.True(uninstalled.ExitCode == 0, uninstalled.Describe());
        Assert.Equal(before, Listing(home));
    }

    /// <summary>The folder above the tests that holds tools/package.sh, or null when they run from elsewhere.</summary>
    public static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "tools", "package.sh")))
                return folder.FullName;
        return null;
    }

    private static string[] Listing(string home) => Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories)
        .Select(entry => Path.GetRelativePath(home, entry)).Order(StringComparer.Ordinal).ToArray();
}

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
