namespace Lorrowen.Tests.Packaging;

/// <summary>The repository the tests were built in: what the packages are made from.</summary>
internal static class SourceTree
{
    /// <summary>The folder above the tests that holds tools/package.sh, or null when they run from elsewhere.</summary>
    public static string? Root { get; } = FindRoot();

    /// <summary>The program's version, as its project gives it.</summary>
    public static string Version { get; } = System.Text.RegularExpressions.Regex.Match(
        File.ReadAllText(Path.Combine(Root ?? ".", "src", "Lorrowen.Desktop", "Lorrowen.Desktop.csproj")),
        "<Version>(.*)</Version>").Groups[1].Value;

    private static string? FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "tools", "package.sh")))
                return folder.FullName;
        return null;
    }
}
