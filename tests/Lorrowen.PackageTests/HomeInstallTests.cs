/*
 * Runs the Linux package's install.sh against a temporary home and judges it by comparing pictures
 * of that home taken before and after. Each test has its own _folder, because xUnit builds a new
 * instance for each test, while the unpacked package comes from the collection and is shared.
 * InHome supplies the environment that points the script at the temporary home, and Install and
 * Uninstall run it there. State must find the home already there, so a test that takes a picture
 * before installing calls FurnishHome first. Recorded reads the script's own list of what it
 * wrote, to be held against the pictures.
 */
using Lorrowen.Tests.Rendering;

namespace Lorrowen.PackageTests;

/// <summary>install.sh of the Linux package, in a home of its own.</summary>
[Collection(PackageCollection.Name)]
public sealed class HomeInstallTests(Packages packages) : IDisposable
{
    private const string AppId = "io.github.lorrowen.lorrowen";
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Home => _folder["home"];

    private string ProgramFolder => Path.Combine(Home, ".local", "lib", "lorrowen");

    /// <summary>
    /// Each call builds a new dictionary, so a test can alter its copy, as the CDPATH test does.
    /// XDG_DATA_HOME is overridden because a value from the machine could name another place than
    /// .local/share, where the tests look.
    /// </summary>
    private Dictionary<string, string?> InHome(string? path = null) =>
        new() { ["HOME"] = Home, ["XDG_DATA_HOME"] = null, ["CDPATH"] = null, ["PATH"] = path ?? Environment.GetEnvironmentVariable("PATH") };

    /// <summary>
    /// A path given here becomes the whole PATH, so the caller must add the usual folders if the
    /// script is to find its tools.
    /// </summary>
    private ExternalProcess Install(string? path = null) => ExternalProcess.Run(Path.Combine(packages.UnpackedLinux, "install.sh"), [], InHome(path));

    /// <summary>
    /// Runs the copy of install.sh that the install put into the program folder, not the one in the
    /// package, so it works only after an install has succeeded.
    /// </summary>
    private ExternalProcess Uninstall() => ExternalProcess.Run(Path.Combine(ProgramFolder, "install.sh"), ["--uninstall"], InHome());

    /// <summary>A home with things of its own in the folders the game installs into, which must stay.</summary>
    private void FurnishHome()
    {
        Directory.CreateDirectory(Path.Combine(Home, ".local", "bin"));
        File.WriteAllText(Path.Combine(Home, ".local", "bin", "another-program"), "mine");
        Directory.CreateDirectory(Path.Combine(Home, ".local", "share", "applications"));
        File.WriteAllText(Path.Combine(Home, ".local", "share", "applications", "another.desktop"), "mine");
    }

    /// <summary>Every entry under the home, with a file's contents and a link's target, so a change to any shows.</summary>
    private Dictionary<string, string> State()
    {
        var state = new Dictionary<string, string>();
        foreach (var entry in Directory.GetFileSystemEntries(Home, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            // The link is looked at first because Directory.Exists follows links: a link to a
            // folder would otherwise count as a folder, and a dangling one would fail in
            // ReadAllBytes.
            state[Path.GetRelativePath(Home, entry)] = info.LinkTarget is { } target ? "-> " + target
                : Directory.Exists(entry) ? "folder" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return state;
    }

    /// <summary>The paths the install's record says it wrote: its folders, files and link.</summary>
    private string[] Recorded() => File.ReadAllLines(Path.Combine(ProgramFolder, "install-record")).Skip(1)
        .Select(line => line.Split(' ', line.StartsWith("file ", StringComparison.Ordinal) ? 3 : 2)[^1])
        .Select(path => Path.GetRelativePath(Home, path)).ToArray();

    [PackageFact("xvfb-run", "xvfb")]
    public void The_package_installs_into_a_home_runs_from_there_headless_and_in_a_window_and_uninstalls_exactly_what_it_wrote()
    {
        FurnishHome();
        var before = State();

        var installed = Install();
        Assert.True(installed.ExitCode == 0, installed.Describe());
        // Only the paths that are new. Folders FurnishHome made, such as .local/bin, are not among
        // them, so the record must not claim them either.
        var written = State().Keys.Except(before.Keys).Order(StringComparer.Ordinal).ToArray();
        // The record does not have to list itself, so its path is added by hand. Both sides are
        // sorted ordinally because the comparison minds the order.
        Assert.Equal(written, Recorded().Append(Path.Combine(".local", "lib", "lorrowen", "install-record")).Distinct().Order(StringComparer.Ordinal));
        var entry = File.ReadAllLines(Path.Combine(Home, ".local", "share", "applications", AppId + ".desktop"));
        // Contains compares whole lines here, so the path must be absolute, in quotes and without
        // arguments after it.
        Assert.Contains($"Exec=\"{Path.Combine(ProgramFolder, "lorrowen")}\"", entry);
        Assert.Contains("StartupWMClass=Lorrowen", entry);
        foreach (var size in IconSizes)
        {
            // The picture is decoded, so an icon of the wrong size in a folder such as 48x48 fails
            // although the file exists.
            var icon = PngPixels.Read(Path.Combine(Home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "lorrowen.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        foreach (var part in new[] { "share/icons/hicolor/scalable/apps/lorrowen.svg", $"share/metainfo/{AppId}.metainfo.xml", "share/man/man6/lorrowen.6",
                     "lib/lorrowen/LICENSE", "lib/lorrowen/THIRD-PARTY-NOTICES" })
            Assert.True(File.Exists(Path.Combine(Home, ".local", part)), $"~/.local/{part} was not installed.");

        // Started through the link in .local/bin, which shows that the program finds its own files
        // when called that way.
        var program = Path.Combine(Home, ".local", "bin", "lorrowen");
        // The data folder lies beside the home, not in it, so what the game saves cannot show up
        // in the later picture of the home.
        var headless = ExternalProcess.Run(program, ["--headless", "--frames", "50", "--dt", "0.1", "--data-dir", _folder["data"], "--narration", "plain"], InHome());
        Assert.True(headless.ExitCode == 0, headless.Describe());
        Assert.Contains("A new character was born.", headless.Out);
        var screenshot = _folder["window.png"];
        var window = ExternalProcess.RunUnderXvfb(program, ["--frames", "30", "--dt", "0.1", "--screenshot", screenshot, "--data-dir", _folder["data"]], InHome());
        Assert.True(window.ExitCode == 0, window.Describe());
        var frame = PngPixels.Read(screenshot);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));

        var uninstalled = Uninstall();
        Assert.True(uninstalled.ExitCode == 0, uninstalled.Describe());
        // What the system's libraries write into the home when the window opens (the sound server's settings) is theirs.
        var after = State();
        // Checks only the paths the install wrote, since the whole home may have gained others by
        // now.
        Assert.Empty(written.Intersect(after.Keys));
        // A path that has vanished gives null here, which equals no recorded value, so both loss
        // and change of the home's earlier entries fail.
        Assert.All(before, pair => Assert.Equal(pair.Value, after.GetValueOrDefault(pair.Key)));
    }

    [PackageFact("man", "man-db")]
    public void Man_finds_the_manual_page_of_an_install_in_the_home_through_the_PATH()
    {
        Assert.Equal(0, Install().ExitCode);
        var bin = Path.Combine(Home, ".local", "bin");
        // No manual path is given: man works out .local/share/man from the .local/bin entry of
        // PATH. The system folders stay in PATH for the tools man itself calls.
        var found = ExternalProcess.Run("man", ["-w", "lorrowen"], InHome($"{bin}:/usr/bin:/bin"));
        Assert.Equal(Path.Combine(Home, ".local", "share", "man", "man6", "lorrowen.6"), found.Out.Trim());
    }

    /// <summary>
    /// Each row holds a description, which also becomes the contents of the planted file, and a
    /// path relative to the home. The last row plants a link instead.
    /// </summary>
    public static TheoryData<string, string> ForeignThings() => new()
    {
        { "an icon of another program", ".local/share/icons/hicolor/48x48/apps/lorrowen.png" },
        { "a desktop entry of the player's own", $".local/share/applications/{AppId}.desktop" },
        { "a command of the same name", ".local/bin/lorrowen" },
        { "a dangling link where the commands' folder belongs", ".local/bin" },
    };

    [PackageTheory]
    [MemberData(nameof(ForeignThings))]
    public void An_install_refuses_what_it_did_not_write_and_writes_nothing(string what, string path)
    {
        FurnishHome();
        var foreign = Path.Combine(Home, path);
        if (path == ".local/bin")
        {
            // FurnishHome has already made this folder with a file in it, so it must go before a
            // link can take its name. The link's target is a path the test never creates.
            Directory.Delete(foreign, recursive: true);
            File.CreateSymbolicLink(foreign, _folder["nowhere"]);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(foreign)!);
            File.WriteAllText(foreign, what);
        }
        // Taken after the foreign thing is planted, so the comparison at the end also proves that
        // it was left as it was.
        var before = State();

        var installed = Install();

        // Exactly 1, so that a shell failure with another code, such as 127 for a command not
        // found, does not pass for a refusal.
        Assert.True(installed.ExitCode == 1, installed.Describe());
        Assert.Contains(foreign, installed.Error);
        Assert.Equal(before, State());
    }

    [PackageFact]
    public void Uninstalling_leaves_what_the_player_changed_since_the_install_and_says_so()
    {
        Assert.Equal(0, Install().ExitCode);
        // Read now because the uninstall removes the program folder, and the record with it.
        var recorded = Recorded();
        var entry = Path.Combine(Home, ".local", "share", "applications", AppId + ".desktop");
        File.AppendAllText(entry, "# my own line\n");
        var command = Path.Combine(Home, ".local", "bin", "lorrowen");
        // The link keeps its name but gets another target, so the script has to compare targets to
        // notice the change.
        File.Delete(command);
        File.CreateSymbolicLink(command, "/bin/true");

        var uninstalled = Uninstall();

        // Leaving changed files in place still counts as a successful uninstall.
        Assert.True(uninstalled.ExitCode == 0, uninstalled.Describe());
        Assert.Contains($"Left in place, changed since the install: {entry}", uninstalled.Out);
        Assert.Contains($"Left in place, changed since the install: {command}", uninstalled.Out);
        Assert.EndsWith("# my own line\n", File.ReadAllText(entry));
        Assert.Equal("/bin/true", new FileInfo(command).LinkTarget);
        // Of the rest, nothing is left but the folders that still hold the player's two.
        Assert.Equal([".local", ".local/bin", ".local/bin/lorrowen", ".local/share", ".local/share/applications", $".local/share/applications/{AppId}.desktop"],
            State().Keys.Order(StringComparer.Ordinal));
        // Shows that the manual page had been installed, so its absence from the list above means
        // it was removed.
        Assert.Contains(".local/share/man/man6/lorrowen.6", recorded);
    }

    [PackageFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_install_that_fails_halfway_takes_back_what_it_wrote()
    {
        FurnishHome();
        var before = State();
        // A copy that fails on the manual page, the last file the install writes.
        var tools = _folder["tools"];
        Directory.CreateDirectory(tools);
        var cp = Path.Combine(tools, "cp");
        // The loop leaves the last argument, the destination, in "last". A destination ending in
        // lorrowen.6 fails; any other copy goes to /bin/cp, named in full so that the script does
        // not find itself again.
        File.WriteAllText(cp, "#!/bin/sh\nfor last; do :; done\ncase \"$last\" in *lorrowen.6) echo 'cp: no space left on device' >&2; exit 1 ;; esac\nexec /bin/cp \"$@\"\n");
        File.SetUnixFileMode(cp, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The folder of the failing cp comes first, so it hides the system's; the rest of PATH
        // still serves the other tools.
        var installed = Install($"{tools}:{Environment.GetEnvironmentVariable("PATH")}");

        Assert.True(installed.ExitCode == 1, installed.Describe());
        Assert.Contains("what it had written is removed again", installed.Error);
        // Covers folders as well as files: those the install made must be gone, and those of
        // FurnishHome must remain.
        Assert.Equal(before, State());
    }

    [PackageFact]
    public void The_install_ignores_a_CDPATH_that_holds_a_folder_of_the_package_s_name()
    {
        var decoy = _folder["decoy"];
        // The decoy is empty, so a script that took it for the package folder would find nothing
        // to install.
        Directory.CreateDirectory(Path.Combine(decoy, Path.GetFileName(packages.UnpackedLinux)));
        var environment = InHome();
        environment["CDPATH"] = decoy;

        // The script is called by a relative path from the package's parent folder. "install"
        // becomes $0 and the parent folder $1, which keeps a path with spaces whole.
        var installed = ExternalProcess.Run("bash", ["-c", $"cd \"$1\" && ./{Path.GetFileName(packages.UnpackedLinux)}/install.sh", "install", Path.GetDirectoryName(packages.UnpackedLinux)!],
            environment);

        Assert.True(installed.ExitCode == 0, installed.Describe());
        Assert.True(File.Exists(Path.Combine(ProgramFolder, "lorrowen")));
    }

    [PackageFact]
    public void A_new_install_over_one_whose_record_kept_no_contents_replaces_it_and_uninstalls_whole()
    {
        // As an install of an earlier version left it: the program, its link, its menu entry under the old name and
        // one icon, and a record of bare paths, the link among the files.
        var local = Path.Combine(Home, ".local");
        Directory.CreateDirectory(Path.Combine(local, "lib"));
        // The lib folder must exist and the program folder must not: cp -R would otherwise put the
        // copy inside it, as lorrowen/lorrowen.
        Assert.Equal(0, ExternalProcess.Run("cp", ["-R", Path.Combine(packages.UnpackedLinux, "lorrowen"), ProgramFolder]).ExitCode);
        Directory.CreateDirectory(Path.Combine(local, "bin"));
        var command = Path.Combine(local, "bin", "lorrowen");
        File.CreateSymbolicLink(command, Path.Combine(ProgramFolder, "lorrowen"));
        var oldEntry = Path.Combine(local, "share", "applications", "lorrowen.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(oldEntry)!);
        File.WriteAllText(oldEntry, "[Desktop Entry]\nName=Lorrowen\n");
        var icon = Path.Combine(local, "share", "icons", "hicolor", "256x256", "apps", "lorrowen.png");
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllText(icon, "an older icon");
        // Outermost first; the empty name stands for .local itself.
        string[] folders = ["", "lib", "bin", "share", "share/applications", "share/icons", "share/icons/hicolor", "share/icons/hicolor/256x256", "share/icons/hicolor/256x256/apps"];
        // Unlike the record that Recorded reads, this one has no heading line, and its file lines
        // have nothing between the word and the path.
        File.WriteAllLines(Path.Combine(ProgramFolder, "install-record"),
            [.. folders.Select(folder => "folder " + Path.TrimEndingDirectorySeparator(Path.Combine(local, folder))), $"file {command}", $"file {oldEntry}", $"file {icon}"]);

        var installed = Install();

        Assert.True(installed.ExitCode == 0, installed.Describe());
        // The new entry has another name and does not overwrite the old one, which would stay as a
        // second entry in the menu.
        Assert.False(File.Exists(oldEntry));
        Assert.True(File.Exists(Path.Combine(local, "share", "applications", AppId + ".desktop")));
        // The old icon is replaced because the record names it; an icon without a record makes the
        // install refuse.
        Assert.Equal(File.ReadAllBytes(Path.Combine(packages.UnpackedLinux, "icons", "lorrowen-256.png")), File.ReadAllBytes(icon));
        var uninstalled = Uninstall();
        Assert.True(uninstalled.ExitCode == 0, uninstalled.Describe());
        // The folders existed before the second install, so they go only if it takes them over
        // from the old record.
        Assert.Empty(State());
    }
}
