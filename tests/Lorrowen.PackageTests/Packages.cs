namespace Lorrowen.PackageTests;

/// <summary>
/// Runs on Linux where the packages can be made from the repository, and where the tools named are installed
/// (each with the Debian package that has it, for the reason a skipped test gives).
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute(params string[] toolsAndPackages) => Skip = PackageTools.SkipReason(toolsAndPackages);
}

public sealed class PackageTheoryAttribute : TheoryAttribute
{
    public PackageTheoryAttribute(params string[] toolsAndPackages) => Skip = PackageTools.SkipReason(toolsAndPackages);
}

internal static class PackageTools
{
    private static readonly string[] Needed = ["bash", "bash", "nice", "coreutils", "tar", "tar", "gzip", "gzip", "dotnet", "the .NET SDK", "zip", "zip", "dpkg-deb", "dpkg", "strip", "binutils"];

    /// <param name="toolsAndPackages">Pairs: a program, then the Debian package that has it.</param>
    public static string? SkipReason(string[] toolsAndPackages)
    {
        if (!OperatingSystem.IsLinux())
            return "The packages are made on Linux only.";
        string[] all = [.. Needed, .. toolsAndPackages];
        for (var tool = 0; tool < all.Length; tool += 2)
            if (ExternalProcess.OnPath(all[tool]) is null)
                return $"{all[tool]} is not installed (Debian package {all[tool + 1]}), so this test of the packages cannot run.";
        return SourceTree.Root is null ? "tools/package.sh is not in a folder above the tests, so there is no package to make." : null;
    }
}

[CollectionDefinition(Name)]
public sealed class PackageCollection : ICollectionFixture<Packages>
{
    public const string Name = "Packages";
}

/// <summary>
/// Every package, made once by tools/package.sh for all the tests of the collection, and the Linux one unpacked.
/// Made on first use, so that where the tests are skipped nothing is built.
/// </summary>
public sealed class Packages : IDisposable
{
    // Publishing four systems; the first publish for a system may fetch its runtime from the package registry.
    private static readonly TimeSpan PackagingLimit = TimeSpan.FromMinutes(8);

    private readonly TemporaryFolder _folder = new();
    private readonly Lazy<string> _made;

    public Packages() => _made = new Lazy<string>(Make);

    public string Folder => _made.Value;

    public string Package(string name) => Path.Combine(Folder, name);

    /// <summary>The unpacked folder of the Linux package, with install.sh in it.</summary>
    public string UnpackedLinux => Path.Combine(Path.GetDirectoryName(Folder)!, "unpacked", $"lorrowen-{SourceTree.Version}-linux-x64");

    public void Dispose() => _folder.Dispose();

    private string Make()
    {
        var root = SourceTree.Root!;
        // At a low priority: publishing for four systems takes every core it can, and the window tests beside it
        // wait on real time.
        var packaged = ExternalProcess.Run("nice", ["-n", "15", "bash", Path.Combine(root, "tools", "package.sh"), "--out", _folder["dist"]], limit: PackagingLimit);
        Assert.True(packaged.ExitCode == 0, packaged.Describe());
        Directory.CreateDirectory(_folder["unpacked"]);
        var unpacked = ExternalProcess.Run("tar", ["-xzf", Path.Combine(_folder["dist"], $"lorrowen-{SourceTree.Version}-linux-x64.tar.gz"), "-C", _folder["unpacked"]]);
        Assert.True(unpacked.ExitCode == 0, unpacked.Describe());
        return _folder["dist"];
    }
}
