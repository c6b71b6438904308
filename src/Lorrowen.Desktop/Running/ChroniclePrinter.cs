using Lorrowen.Chronicle;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;
using Lorrowen.Desktop.Hosting;
using Lorrowen.Desktop.Storage;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Running;

/// <summary>
/// <c>--chronicle</c>: prints the chronicle of the data directory and ends, without starting the game. It
/// only reads, so it may run while the game plays; a damaged file is reported and left as it is.
/// </summary>
internal static class ChroniclePrinter
{
    public static int Print(LaunchOptions options, ChronicleOutput format, ProgramConsole console, Func<string, string?> environment)
    {
        var directory = DataDirectoryLocator.Resolve(options.DataDirectory, environment);
        // A missing folder is one where nothing has played yet; a file in its place is no data directory at all.
        if (File.Exists(directory) && !Directory.Exists(directory))
        {
            console.Error.WriteLine($"lorrowen: --data-dir: '{directory}' is not a folder.");
            return ExitCodes.BadArguments;
        }
        var path = Path.Combine(directory, ChronicleBook.FileName);
        ChronicleText chronicle;
        try
        {
            // A folder in the file's place is no chronicle to print, as the game finds too.
            chronicle = File.Exists(path) || Directory.Exists(path) ? Read(path) : new([], []);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            console.Error.WriteLine($"lorrowen: the chronicle {path} cannot be read ({e.Message}).");
            return ExitCodes.Failed;
        }
        // The game keeps the rows that read, so they are what is printed.
        if (chronicle.IsDamaged)
            console.Error.WriteLine($"lorrowen: the chronicle {path} is damaged ({chronicle.DamageSummary}); the characters that read are printed.");
        var entries = chronicle.Entries;
        switch (format)
        {
            case ChronicleOutput.Csv:
                ChronicleExport.Csv(console.Out, entries.Select(Escaped));
                break;
            case ChronicleOutput.Json:
                ChronicleExport.Json(console.Out, entries);
                break;
            default:
                ChronicleExport.Text(console.Out, [.. entries.Select(Escaped)], DateTimeOffset.UtcNow);
                break;
        }
        return ExitCodes.Success;
    }

    // A table or a CSV file is often looked at in a terminal: a name from a hostile file must not clear it or forge a row.
    // JSON escapes control characters itself.
    private static ChronicleEntry Escaped(ChronicleEntry entry) => entry with
    {
        Name = NarrationText.Escaped(entry.Name),
        BestWeapon = entry.BestWeapon is { } weapon ? NarrationText.Escaped(weapon) : null,
    };

    private static ChronicleText Read(string path)
    {
        using var file = RegularFile.OpenForReading(path);
        return ChronicleFormat.Read(BoundedRead.ToEnd(file, ChronicleFormat.MostBytes));
    }
}
