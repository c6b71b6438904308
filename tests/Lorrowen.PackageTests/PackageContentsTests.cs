/*
 * Looks into the packages without installing them: the unpacked Linux folder, the Windows and
 * macOS zips, and the Debian package through dpkg-deb and lintian. The first test to ask for a
 * package has them all made, and the others share the result. Lists of expected paths are checked
 * against each package, and legal texts are compared with those in the source tree.
 */
using System.IO.Compression;

namespace Lorrowen.PackageTests;

[Collection(PackageCollection.Name)]
public sealed class PackageContentsTests(Packages packages)
{
    /// <summary>
    /// The attributes skip these tests when there is no source tree, so the fallback is not used to
    /// find a file.
    /// </summary>
    private static readonly string Root = SourceTree.Root ?? ".";

    /// <summary>
    /// Each row holds the system as the zip's name spells it, the folder everything lies in, and
    /// paths below that folder. The folder must end in a slash, because the two are simply joined.
    /// </summary>
    public static TheoryData<string, string, string[]> Zips() => new()
    {
        { "win-x64", $"lorrowen-{SourceTree.Version}-win-x64/", ["lorrowen.exe", "raylib.dll", "Raylib-cs.dll", "assets/fonts/NotoSans-Regular.ttf", "LICENSE", "CREDITS.md"] },
        { "osx-x64", "Lorrowen.app/Contents/", ["MacOS/lorrowen", "MacOS/libraylib.dylib", "MacOS/assets/fonts/NotoSans-Regular.ttf", "Info.plist", "Resources/lorrowen.icns", "Resources/LICENSE", "Resources/CREDITS.md"] },
        { "osx-arm64", "Lorrowen.app/Contents/", ["MacOS/lorrowen", "MacOS/libraylib.dylib", "Info.plist", "Resources/LICENSE", "Resources/CREDITS.md"] },
    };

    [PackageFact]
    public void The_Linux_package_carries_the_program_what_install_sh_installs_the_licence_and_the_notices()
    {
        var unpacked = packages.UnpackedLinux;
        foreach (var part in new[] { "lorrowen/lorrowen", "lorrowen/libraylib.so", "lorrowen/assets/fonts/NotoSans-Bold.ttf", "install.sh", "io.github.lorrowen.lorrowen.desktop",
                     "io.github.lorrowen.lorrowen.metainfo.xml", "lorrowen.6", "icons/lorrowen.svg", "icons/lorrowen-16.png", "icons/lorrowen-512.png", "LICENSE", "CREDITS.md" })
            Assert.True(File.Exists(Path.Combine(unpacked, part)), $"{part} is missing from the Linux package.");
        // Compared by text, so an outdated copy in the package fails too.
        Assert.Equal(File.ReadAllText(Path.Combine(Root, "LICENSE")), File.ReadAllText(Path.Combine(unpacked, "LICENSE")));
        Assert.Equal(File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES")), File.ReadAllText(Path.Combine(unpacked, "THIRD-PARTY-NOTICES")));
    }

    [PackageTheory]
    [MemberData(nameof(Zips))]
    public void The_Windows_and_macOS_packages_carry_the_program_the_licence_and_the_notices(string system, string top, string[] parts)
    {
        using var zip = ZipFile.OpenRead(packages.Package($"lorrowen-{SourceTree.Version}-{system}.zip"));
        // Names are compared exactly, so a difference in case or a backslash as separator counts
        // as missing.
        var entries = zip.Entries.Select(entry => entry.FullName).ToHashSet();
        var notices = system == "win-x64" ? "THIRD-PARTY-NOTICES" : "Resources/THIRD-PARTY-NOTICES";
        foreach (var part in parts.Append(notices))
            Assert.True(entries.Contains(top + part), $"{top + part} is missing from the {system} package.");
        // The entry cannot be null here: the loop above has already asked for the notices.
        using var reader = new StreamReader(zip.GetEntry(top + notices)!.Open());
        Assert.Equal(File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES")), reader.ReadToEnd());
    }

    [PackageFact]
    public void The_Debian_package_installs_the_game_system_wide_with_its_menu_entry_icons_metainfo_manual_and_copyright()
    {
        var deb = packages.Package($"lorrowen_{SourceTree.Version}_amd64.deb");
        var listing = ExternalProcess.Run("dpkg-deb", ["--contents", deb]);
        Assert.True(listing.ExitCode == 0, listing.Describe());
        string[] expected =
        [
            "./usr/lib/lorrowen/lorrowen", "./usr/lib/lorrowen/libraylib.so", "./usr/lib/lorrowen/assets/icons/fight.png",
            "./usr/games/lorrowen -> ../lib/lorrowen/lorrowen",
            "./usr/share/applications/io.github.lorrowen.lorrowen.desktop", "./usr/share/metainfo/io.github.lorrowen.lorrowen.metainfo.xml",
            "./usr/share/icons/hicolor/scalable/apps/lorrowen.svg", "./usr/share/man/man6/lorrowen.6.gz",
            "./usr/share/doc/lorrowen/copyright", "./usr/share/doc/lorrowen/THIRD-PARTY-NOTICES.gz", "./usr/share/doc/lorrowen/changelog.gz",
            .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(size => $"./usr/share/icons/hicolor/{size}x{size}/apps/lorrowen.png"),
        ];
        // The path is the last column of a listing line, and the leading space makes it match
        // whole. A link's line ends in its target, which is why the expected link carries its
        // arrow.
        foreach (var path in expected)
            Assert.Contains(listing.Out.Split('\n'), line => line.EndsWith(" " + path, StringComparison.Ordinal));
        // Installed by root for everyone: owned by root, nothing writable by others.
        Assert.All(listing.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries), line =>
        {
            Assert.Contains(" root/root ", line);
            // The line starts with the type and nine permission letters. After the type, seven
            // letters are passed over to reach the write permission of others: "-rw-r--r--" has
            // "-" there and passes, "-rw-rw-rw-" has "w" and fails. Links are left out because
            // their listing shows every permission.
            Assert.DoesNotMatch("^[^l].{7}w", line);
        });

        var control = ExternalProcess.Run("dpkg-deb", ["--field", deb, "Package", "Version", "Architecture", "Section"]);
        // Asked for several fields, dpkg-deb prints each with its name, so the whole output can be
        // compared at once.
        Assert.Equal($"Package: lorrowen\nVersion: {SourceTree.Version}\nArchitecture: amd64\nSection: games\n", control.Out);

        // Stripped of its symbols, raylib's library would hide the window library's calls that quick clicks need.
        using var unpacked = new TemporaryFolder();
        // Extracting only unpacks the files; it installs nothing and runs none of the package's
        // scripts.
        Assert.Equal(0, ExternalProcess.Run("dpkg-deb", ["--extract", deb, unpacked.Path]).ExitCode);
        string[] calls = ["glfwSetMouseButtonCallback", "glfwGetWindowFrameSize"];
        var table = Lorrowen.Desktop.Window.ElfSymbolTable.Read(unpacked["usr/lib/lorrowen/libraylib.so"], calls.ToHashSet());
        Assert.NotNull(table);
        Assert.All(calls, call => Assert.NotNull(table.OffsetOf(call)));
    }

    [PackageFact("lintian", "lintian")]
    public void Lintian_finds_no_error_in_the_Debian_package()
    {
        // A limit of 0 makes lintian show every finding instead of cutting off repeated ones.
        var checkedPackage = ExternalProcess.Run("lintian", ["--tag-display-limit", "0", packages.Package($"lorrowen_{SourceTree.Version}_amd64.deb")],
            limit: TimeSpan.FromMinutes(3));
        // Only lines marked as errors fail here, and they are checked first so that the failure
        // shows them. The exit code then catches a run that failed without such a line.
        Assert.DoesNotContain(checkedPackage.Out.Split('\n'), line => line.StartsWith("E: ", StringComparison.Ordinal));
        Assert.True(checkedPackage.ExitCode == 0, checkedPackage.Describe());
    }
}
