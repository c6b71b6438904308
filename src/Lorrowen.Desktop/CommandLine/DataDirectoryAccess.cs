namespace Lorrowen.Desktop.CommandLine;

/// <summary>
/// Makes sure the data directory exists and can be read, creating it when it is missing. On
/// failure nothing is left behind: folders created on the way are removed again.
/// </summary>
public static class DataDirectoryAccess
{
    /// <returns>Null when the folder is ready, else why it cannot be used.</returns>
    public static string? Prepare(string directory)
    {
        if (File.Exists(directory))
            return $"'{directory}' is a file, not a folder.";
        return Directory.Exists(directory) ? CheckReadable(directory) : Create(directory);
    }

    private static string? CheckReadable(string directory)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(directory).GetEnumerator();
            entries.MoveNext();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{directory}' cannot be read ({e.Message}).";
        }
    }

    private static string? Create(string directory)
    {
        var missing = MissingFolders(directory);
        try
        {
            Directory.CreateDirectory(directory);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveCreated(missing);
            return $"'{directory}' cannot be created ({e.Message}).";
        }
    }

    /// <summary>The folders that do not exist yet, the innermost first.</summary>
    private static List<string> MissingFolders(string directory)
    {
        var missing = new List<string>();
        for (var folder = directory; folder is not null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
            missing.Add(folder);
        return missing;
    }

    private static void RemoveCreated(List<string> innermostFirst)
    {
        foreach (var folder in innermostFirst)
        {
            try
            {
                if (Directory.Exists(folder))
                    Directory.Delete(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that another program filled meanwhile is not ours to remove.
            }
        }
    }
}
