using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>The one place that decides where the game keeps its save file, preferences and log.</summary>
public static class DataDirectoryLocator
{
    public const string FolderName = "lorrowen";

    /// <summary>The default folder, as --help names it on the system the program runs on.</summary>
    public static string DefaultShown => DefaultShownOn(OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux);

    /// <summary>The default folder, as --help names it on <paramref name="system"/>: where <see cref="Resolve"/> puts it there.</summary>
    public static string DefaultShownOn(OSPlatform system) =>
        system == OSPlatform.Windows ? @"%APPDATA%\" + FolderName
        : system == OSPlatform.OSX ? "~/Library/Application Support/" + FolderName
        : $"$XDG_DATA_HOME/{FolderName}, else ~/.local/share/{FolderName}";

    /// <summary>
    /// The folder given on the command line, else <c>$XDG_DATA_HOME/lorrowen</c>, else
    /// <c>~/.local/share/lorrowen</c>; on Windows and macOS the platform's application-data folder.
    /// </summary>
    public static string Resolve(string? given, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(given))
            return Path.GetFullPath(given);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);

        // The base-directory rules ignore a relative XDG_DATA_HOME, as they do an empty one.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.Combine(dataHome, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
