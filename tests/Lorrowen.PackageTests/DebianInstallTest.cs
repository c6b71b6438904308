namespace Lorrowen.PackageTests;

/// <summary>
/// The Debian package installed with apt and removed again in a Debian system of its own: a root made by
/// debootstrap and entered with chroot, which needs root's rights and the package registry.
/// </summary>
[Collection(PackageCollection.Name)]
public sealed class DebianInstallTest(Packages packages)
{
    private static readonly TimeSpan BootstrapLimit = TimeSpan.FromMinutes(6);

    // What apt and dpkg keep of their own, and what the system writes while it runs, are not the package's files.
    private static readonly string[] SystemState = ["proc", "sys", "dev", "run", "tmp", "var/lib/dpkg", "var/lib/apt", "var/cache", "var/log"];

    [DebianSystemFact]
    public void Apt_installs_the_package_the_game_runs_from_the_games_folder_and_apt_remove_leaves_no_file_behind()
    {
        var deb = packages.Package($"lorrowen_{SourceTree.Version}_amd64.deb");
        // On disk, not in memory: the system is a few hundred megabytes.
        var root = Path.Combine(Path.GetTempPath(), "lorrowen-debian-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bootstrapped = ExternalProcess.Run("nice", ["-n", "15", "debootstrap", "--variant=minbase", "--include=man-db", HostRelease(), root], limit: BootstrapLimit);
            Assert.True(bootstrapped.ExitCode == 0, bootstrapped.Describe());
            File.Copy("/etc/resolv.conf", Path.Combine(root, "etc", "resolv.conf"), overwrite: true);
            File.Copy(deb, Path.Combine(root, "tmp", Path.GetFileName(deb)));
            var before = Listing(root);

            InChroot(root, "apt-get update -q");
            InChroot(root, $"apt-get install -y -q --no-install-recommends ./tmp/{Path.GetFileName(deb)}");
            foreach (var installed in new[] { "usr/games/lorrowen", "usr/lib/lorrowen/lorrowen", "usr/share/applications/io.github.lorrowen.lorrowen.desktop",
                         "usr/share/metainfo/io.github.lorrowen.lorrowen.metainfo.xml", "usr/share/icons/hicolor/256x256/apps/lorrowen.png" })
                Assert.True(Path.Exists(Path.Combine(root, installed)), $"/{installed} was not installed.");
            Assert.Equal("/usr/share/man/man6/lorrowen.6.gz", InChroot(root, "man -w lorrowen").Trim());
            // The runtime reads /proc; the game plays a little headless, from the link on the PATH of games.
            Assert.Equal(0, ExternalProcess.Run("mount", ["-t", "proc", "proc", Path.Combine(root, "proc")]).ExitCode);
            try
            {
                var played = InChroot(root, "cd /tmp && HOME=/tmp PATH=/usr/games:/usr/bin:/bin lorrowen --headless --frames 30 --dt 0.1 --narration plain --data-dir /tmp/game");
                Assert.Contains("A new character was born.", played);
            }
            finally
            {
                ExternalProcess.Run("umount", [Path.Combine(root, "proc")]);
            }

            InChroot(root, "apt-get remove -y -q lorrowen");
            InChroot(root, "apt-get autoremove --purge -y -q");
            Assert.Equal(before, Listing(root));
        }
        finally
        {
            ExternalProcess.Run("umount", [Path.Combine(root, "proc")]);
            ExternalProcess.Run("rm", ["-rf", "--one-file-system", root]);
        }
    }

    private static string InChroot(string root, string command)
    {
        var ran = ExternalProcess.Run("chroot", [root, "/bin/sh", "-c", command],
            new Dictionary<string, string?> { ["DEBIAN_FRONTEND"] = "noninteractive", ["LC_ALL"] = "C" }, limit: BootstrapLimit);
        Assert.True(ran.ExitCode == 0, $"{command}: {ran.Describe()}");
        return ran.Out;
    }

    private static string[] Listing(string root)
    {
        var found = ExternalProcess.Run("find", [root, "-xdev"]);
        Assert.True(found.ExitCode == 0, found.Describe());
        return found.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(entry => Path.GetRelativePath(root, entry))
            .Where(entry => !SystemState.Any(state => entry == state || entry.StartsWith(state + "/", StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The Debian release of this machine, so the system made is one its debootstrap knows.</summary>
    private static string HostRelease() => File.ReadAllLines("/etc/os-release")
        .Select(line => line.Split('=', 2)).Where(pair => pair[0] == "VERSION_CODENAME").Select(pair => pair[1].Trim('"')).FirstOrDefault() ?? "stable";
}

/// <summary>Runs where a Debian system can be made and entered: debootstrap, chroot, mount, and root's rights.</summary>
public sealed class DebianSystemFactAttribute : FactAttribute
{
    public DebianSystemFactAttribute()
    {
        Skip = PackageTools.SkipReason(["debootstrap", "debootstrap", "chroot", "coreutils", "mount", "mount", "apt-get", "apt"]);
        if (Skip is null && Environment.UserName != "root")
            Skip = "debootstrap and chroot need root's rights (.ci/run runs as root), so the Debian package is not installed in a system of its own.";
    }
}
