using System.Globalization;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The files the game keeps in its data directory, and the names it gives their companions: copies set
/// aside ("user.data.bad.3"), temporary files ("user.data.1234.tmp") and the previous log ("lorrowen.log.1").
/// </summary>
public static class DataDirectoryFiles
{
    /// <summary>The save file, as the game's loader names it.</summary>
    public const string SaveFileName = "user.data";
    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "lorrowen.log";
    public const string ChronicleFileName = Chronicle.ChronicleBook.FileName;

    /// <summary>The files whose content the game reads back at start-up.</summary>
    public static IReadOnlyList<string> StoredFileNames { get; } = [SaveFileName, PreferencesFileName, ChronicleFileName];

    private static readonly string[] OwnNames = [SaveFileName, PreferencesFileName, LogFileName, ChronicleFileName, DataDirectoryLock.FileName,
        WindowCallPipe.FileName];

    /// <summary>The longest name the game gives a file in the folder, for telling whether the folder's path leaves room for it.</summary>
    public static string LongestName { get; } = OwnNames.SelectMany(name => new[]
    {
        name + ".bad." + FileReplacement.NumberedAsideNames.ToString(CultureInfo.InvariantCulture),
        Path.GetFileName(FileReplacement.TemporaryPathFor(name)),
        name + ".1",
    }).MaxBy(name => name.Length)!;

    /// <summary>
    /// The game's file in <paramref name="directory"/> that writing to <paramref name="target"/> would write,
    /// at the end of the links that lead from it; null when it is none of them.
    /// </summary>
    public static string? WrittenThrough(string directory, string target)
    {
        var written = WhereWritten(target);
        return IsOwnName(Path.GetFileName(written)) && IsSameFolder(Path.GetDirectoryName(written)!, directory) ? written : null;
    }

    private static bool IsOwnName(string name) =>
        OwnNames.Any(own => name == own || name.StartsWith(own + ".", StringComparison.Ordinal));

    private static string WhereWritten(string target)
    {
        try
        {
            return File.ResolveLinkTarget(target, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(target);
        }
        catch (IOException)
        {
            // Links that lead round in a loop: nothing is written through them.
            return Path.GetFullPath(target);
        }
    }

    // Two paths may name one folder (through a link, or a second mount); the file system tells.
    private static bool IsSameFolder(string first, string second)
    {
        if (Posix.IsAvailable && IdentityOrNull(first) is { } firstFolder && IdentityOrNull(second) is { } secondFolder)
            return firstFolder == secondFolder;
        return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(first)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(second)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private static FileIdentity? IdentityOrNull(string path)
    {
        try
        {
            return Posix.IdentityOf(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
