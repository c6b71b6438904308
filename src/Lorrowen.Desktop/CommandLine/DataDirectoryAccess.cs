using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.CommandLine;

/// <summary>
/// Makes sure the data directory exists and can be read, creating it when it is missing, and that the
/// game may read the files it keeps there. On failure nothing is left behind: folders created on the way
/// are removed again.
/// </summary>
public static class DataDirectoryAccess
{
    /// <returns>Null when the folder is ready, else why it cannot be used.</returns>
    public static string? Prepare(string directory)
    {
        if (WhatStandsInstead(directory) is { } other)
            return $"'{directory}' {other}";
        if (LeavesNoRoomForNames(directory) is { } tooLong)
            return tooLong;
        return Directory.Exists(directory) ? CheckReadable(directory) ?? CheckStoredFilesReadable(directory) : Create(directory);
    }

    /// <summary>
    /// Once the folder is locked: makes a temporary file of the game's own in it and removes it again, so a folder
    /// the game may not write is refused at start, not found out at the first save. Null when it can be written.
    /// </summary>
    public static string? CheckWritable(string directory)
    {
        var probe = Path.Combine(directory, ProbeName);
        // One left by a copy killed in the middle of the check.
        FileReplacement.RemoveLeftovers(probe);
        try
        {
            using (FileReplacement.Begin(probe))
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{directory}' cannot be written: no file can be made in it. The system says: {e.Message}.";
        }
    }

    /// <summary>The name of the file the check makes, which only ever has its temporary name.</summary>
    private const string ProbeName = "lorrowen.probe";

    /// <summary>
    /// Why the game stops on a stored file this user may not read, or that the system fails to read: nothing
    /// says it is damaged, so the game neither sets it aside nor writes over it.
    /// </summary>
    public static string ReadRefusal(string directory, string path, Exception cause)
    {
        var name = Path.GetFileName(path);
        if (cause is UnauthorizedAccessException)
        {
            var permissions = PermissionText(path) is { } text ? "; its permissions are " + text : "";
            return $"'{directory}' holds {name}, which this user may not read ({cause.Message}{permissions}). "
                + "It is not damaged, so the game leaves it as it is: give this user permission to read it.";
        }
        if (DanglingLinkTarget(path) is { } target)
            return $"'{directory}' holds {name}, a symbolic link to '{target}', which does not exist (a disk that is not there?). "
                + "The game leaves it as it is and does not start: make its target reachable, or remove the link to start without it.";
        return $"'{directory}' holds {name}, which could not be read ({cause.Message}). Nothing says it is damaged, so the game "
            + "leaves it as it is and does not start: try again once the disk reads it.";
    }

    private static string? DanglingLinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: false } target ? target.FullName : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>What stands at the path in a folder's place, said as "is …"; null for a folder, a link to one, or nothing.</summary>
    private static string? WhatStandsInstead(string directory)
    {
        if (Directory.Exists(directory) || !File.Exists(directory))
            return null;
        FileSystemInfo? target;
        try
        {
            target = File.ResolveLinkTarget(directory, returnFinalTarget: true);
        }
        catch (IOException e)
        {
            return $"is a symbolic link that leads round in a loop ({e.Message}), not a folder.";
        }
        if (target is null)
            return $"is {KindOf(directory)}, not a folder.";
        return target.Exists
            ? $"is a symbolic link to {KindOf(target.FullName)} ('{target.FullName}'), not a folder."
            : $"is a symbolic link to '{target.FullName}', which does not exist.";
    }

    private static string KindOf(string path) => Posix.IsAvailable ? Posix.EntryAt(path)?.Kind switch
    {
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        _ => "a file",
    } : "a file";

    /// <summary>
    /// Asks the system about the longest path the game will write in the folder, which touches nothing: a
    /// path past the system's limit would only fail once the game came to save.
    /// </summary>
    private static string? LeavesNoRoomForNames(string directory)
    {
        var longest = Path.Combine(directory, DataDirectoryFiles.LongestName);
        return TooLong(longest)
            ? $"'{directory}' is too long a path: the files the game keeps there, such as {DataDirectoryFiles.LongestName}, "
                + $"would make a path of {longest.Length} characters, past the system's limit."
            : null;
    }

    /// <summary>
    /// Where it can, asks the system directly: the name never exists, and the runtime's own look-up would throw on
    /// every start to say so.
    /// </summary>
    private static bool TooLong(string path)
    {
        if (Posix.IsAvailable)
            return Posix.IsTooLong(path);
        try
        {
            File.GetAttributes(path);
        }
        catch (PathTooLongException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing there yet, or not to be looked at: the checks that follow tell.
        }
        return false;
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

    // Whatever else stands there, or whatever it holds, the game sets it aside and starts without it.
    private static string? CheckStoredFilesReadable(string directory)
    {
        foreach (var name in DataDirectoryFiles.StoredFileNames)
        {
            var path = Path.Combine(directory, name);
            try
            {
                if (File.Exists(path))
                    RegularFile.OpenForReading(path).Dispose();
            }
            catch (Exception e) when (ReadRefusedException.Stops(e))
            {
                return ReadRefusal(directory, path, e);
            }
            catch (NotAFileException)
            {
            }
        }
        return null;
    }

    /// <summary>The file's permissions as <c>ls -l</c> shows them; null where they are no such bits (Windows).</summary>
    private static string? PermissionText(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        try
        {
            var mode = (int)File.GetUnixFileMode(path);
            return string.Create(9, mode, (text, bits) =>
            {
                for (var i = 0; i < text.Length; i++)
                    text[i] = (bits & (0x100 >> i)) != 0 ? "rwx"[i % 3] : '-';
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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
