/*
 * Checks that the third-party notices cover what a published folder ships, and that a shipped file
 * without a notice stops them. The constructor lays out a small program folder with its dependency
 * list, and a notices folder with one text for each source. xUnit makes a new instance for each
 * test case, so a case may add or delete files without touching the next one. One test reads the
 * notices of the intact layout; the other spoils it in one place and expects a refusal.
 */
using Lorrowen.PackageFiles;

namespace Lorrowen.Tests.Packaging;

/// <summary>The notices of a published folder, on a small one made here: a program of ours and one package.</summary>
public sealed class NoticesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public NoticesTests()
    {
        Directory.CreateDirectory(_folder["program"]);
        Directory.CreateDirectory(_folder["notices"]);
        // The three library types stand for the three outcomes: the project needs no notice, the
        // package needs its own, and the runtime pack is covered by dotnet-runtime.
        File.WriteAllText(_folder["program/game.deps.json"], """
            {
              "runtimeTarget": { "name": ".NETCoreApp,Version=v10.0/linux-x64" },
              "targets": {
                ".NETCoreApp,Version=v10.0/linux-x64": {
                  "game/1.0.0": { "runtime": { "game.dll": {} } },
                  "Some.Library/2.1.0": { "runtime": { "lib/net8.0/Some.Library.dll": {} }, "native": { "runtimes/linux-x64/native/libsome.so": {} } },
                  "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.1": { "runtime": { "System.Runtime.dll": {} } }
                }
              },
              "libraries": {
                "game/1.0.0": { "type": "project" },
                "Some.Library/2.1.0": { "type": "package" },
                "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.1": { "type": "runtimepack" }
              }
            }
            """);
        // `game` and `game.runtimeconfig.json` are not in the dependency list, yet the intact
        // layout must pass with them.
        foreach (var file in new[] { "game", "game.dll", "game.runtimeconfig.json", "Some.Library.dll", "libsome.so", "System.Runtime.dll" })
            File.WriteAllText(_folder[$"program/{file}"], "");
        Directory.CreateDirectory(_folder["program/assets/fonts"]);
        File.WriteAllText(_folder["program/assets/fonts/Face.ttf"], "");
        foreach (var source in new[] { "dotnet-runtime", "Some.Library", "fonts" })
            File.WriteAllText(_folder[$"notices/{source}.txt"], $"the notice of {source}\n");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_source_of_a_shipped_file_gets_its_notice_once_the_runtime_first_and_ours_none()
    {
        var notices = ThirdPartyNotices.Write(_folder["program"], _folder["notices"]);

        Assert.Contains("see LICENSE", notices);
        var runtime = notices.IndexOf("the notice of dotnet-runtime", StringComparison.Ordinal);
        var library = notices.IndexOf("the notice of Some.Library", StringComparison.Ordinal);
        var fonts = notices.IndexOf("the notice of fonts", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so a first position above 0 and a rising order also
        // prove that all three were found.
        Assert.True(runtime > 0 && runtime < library && library < fonts, notices);
        // Some.Library ships two files, a managed and a native one; equal first and last positions
        // show that its notice still came only once.
        Assert.Equal(notices.LastIndexOf("the notice of Some.Library", StringComparison.Ordinal), library);
    }

    public static TheoryData<string, string, string> Faults() => new()
    {
        { "a file that the dependency list does not name", "program/Stray.dll", "Stray.dll" },
        { "an asset outside the folders of fonts and icons", "program/assets/music/theme.ogg", "assets/music/theme.ogg" },
        { "a package whose notice is missing", "notices/Some.Library.txt", "Some.Library.dll (from Some.Library)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_shipped_file_without_a_notice_stops_the_notices_naming_it(string fault, string path, string named)
    {
        // A path under notices/ is a fault by absence, so the file is deleted; the other paths are
        // faults by presence, so the file is added.
        if (path.StartsWith("notices/", StringComparison.Ordinal))
            File.Delete(_folder[path]);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_folder[path])!);
            File.WriteAllText(_folder[path], fault);
        }

        var refused = Assert.Throws<MissingNoticeException>(() => ThirdPartyNotices.Write(_folder["program"], _folder["notices"]));

        Assert.Contains(named, refused.Message);
    }
}
