using System.Text;
using System.Text.Json;

namespace Lorrowen.PackageFiles;

public sealed class MissingNoticeException(string message) : Exception(message);

/// <summary>
/// THIRD-PARTY-NOTICES for a published program folder: every file in it is traced to what it comes from, the
/// libraries through the dependency list the build wrote beside the program (<c>*.deps.json</c>), the assets by
/// their folder, and each source's notice is taken from the notices folder. A file traced to nothing, or to a
/// source without a notice, fails the whole, so a new dependency cannot ship unnoticed.
/// </summary>
internal static class ThirdPartyNotices
{
    private const string Own = "";
    private const string Runtime = "dotnet-runtime";

    /// <summary>The native libraries a package carries that are another project's than the package's own.</summary>
    private static readonly Dictionary<string, string> NativeSources = new() { ["Raylib-cs"] = "raylib" };

    private static readonly (string Folder, string Source)[] AssetSources =
    [
        ("assets/fonts/", "fonts"),
        ("assets/icons/", "icons"),
        ("assets/app/", "icons"),
        ("assets/banner/", "icons"),
    ];

    /// <summary>The order in which the notices are written: the program's parts, then the assets; a source not named
    /// here stands among the parts, in name order.</summary>
    private static readonly string[] Order = [Runtime, "System.CommandLine", "System.IO.Hashing", "Raylib-cs", "raylib", "Tmds.DBus.Protocol", "", "fonts", "icons"];

    public static string Write(string published, string noticesFolder)
    {
        var sources = SourcesOf(published);
        var unnoticed = sources.Where(pair => pair.Value != Own && !File.Exists(NoticeFile(noticesFolder, pair.Value)))
            .Select(pair => $"{pair.Key} (from {pair.Value})").ToList();
        if (unnoticed.Count > 0)
            throw new MissingNoticeException("no notice in " + noticesFolder + " for " + string.Join(", ", unnoticed));

        var text = new StringBuilder();
        text.Append("Lorrowen: the notices of what it ships that is not its own\n");
        text.Append("==========================================================\n\n");
        text.Append("Lorrowen's own code is under the MIT licence: see LICENSE. The program comes with the following parts\n");
        text.Append("of others, each under its own licence, whose notice follows.\n");
        var ordered = sources.Values.Where(source => source != Own).Distinct()
            .OrderBy(source => Array.IndexOf(Order, source) is var rank and >= 0 ? rank : Array.IndexOf(Order, ""))
            .ThenBy(source => source, StringComparer.Ordinal);
        foreach (var source in ordered)
        {
            text.Append("\n\n");
            text.Append(File.ReadAllText(NoticeFile(noticesFolder, source)).ReplaceLineEndings("\n").TrimEnd('\n'));
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Each file of the folder, as a path relative to it, and the source it comes from.</summary>
    private static SortedDictionary<string, string> SourcesOf(string published)
    {
        var dependencies = Directory.GetFiles(published, "*.deps.json");
        if (dependencies.Length != 1)
            throw new MissingNoticeException($"{published} holds {dependencies.Length} dependency lists (*.deps.json), not one: is it a published program?");
        var programName = Path.GetFileName(dependencies[0])[..^".deps.json".Length];
        var libraries = LibraryFiles(dependencies[0]);

        var sources = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var untraced = new List<string>();
        foreach (var path in Directory.GetFiles(published, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(published, path).Replace('\\', '/');
            var source = libraries.GetValueOrDefault(relative) ?? BuildOutput(relative, programName)
                ?? AssetSources.Where(asset => relative.StartsWith(asset.Folder, StringComparison.Ordinal)).Select(asset => asset.Source).FirstOrDefault();
            if (source is null)
                untraced.Add(relative);
            else
                sources[relative] = source;
        }
        if (untraced.Count > 0)
            throw new MissingNoticeException($"nothing says where these files of {published} come from, so they have no notice: " + string.Join(", ", untraced));
        return sources;
    }

    /// <summary>The files the build makes itself rather than copies from a library.</summary>
    private static string? BuildOutput(string relative, string programName)
    {
        // The launcher and the one ahead-of-time image of every assembly are the runtime's code.
        if (relative == programName || relative == programName + ".exe" || relative == programName + ".r2r.dll")
            return Runtime;
        if (relative == programName + ".deps.json" || relative == programName + ".runtimeconfig.json")
            return Own;
        return null;
    }

    /// <summary>Every file the dependency list names, and the source of each: ours, the runtime's or a package's.</summary>
    private static Dictionary<string, string> LibraryFiles(string dependencyList)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(dependencyList));
        var root = document.RootElement;
        var target = root.GetProperty("runtimeTarget").GetProperty("name").GetString()!;
        var types = root.GetProperty("libraries").EnumerateObject()
            .ToDictionary(library => library.Name, library => library.Value.GetProperty("type").GetString());
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var library in root.GetProperty("targets").GetProperty(target).EnumerateObject())
        {
            var name = library.Name[..library.Name.IndexOf('/')];
            var type = types.GetValueOrDefault(library.Name);
            foreach (var (kind, native) in new[] { ("runtime", false), ("native", true) })
            {
                if (!library.Value.TryGetProperty(kind, out var listed))
                    continue;
                var source = type switch
                {
                    "project" => Own,
                    "runtimepack" => Runtime,
                    _ => native && NativeSources.TryGetValue(name, out var other) ? other : name,
                };
                foreach (var file in listed.EnumerateObject())
                {
                    var published = Path.GetFileName(file.Name);
                    files[published] = source;
                    // A library's symbols lie beside it when the build keeps them.
                    files[Path.ChangeExtension(published, ".pdb")] = source;
                }
            }
        }
        return files;
    }

    private static string NoticeFile(string noticesFolder, string source) => Path.Combine(noticesFolder, source + ".txt");
}
