/*
 * Writes chronicle entries to a writer the caller supplies, as CSV, JSON or a padded text table.
 * CSV and JSON share one projection: Values turns an entry into texts in the order of Columns, and
 * each text is matched to its column by position alone. Null stays null until each format decides
 * how to show it. The text table picks its own fewer cells and takes the current time, which it
 * needs for characters' life spans.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lorrowen.Numbers;

namespace Lorrowen.Chronicle;

/// <summary>The chronicle as a player takes it out of the game: a table to read, CSV for a spreadsheet, or JSON.</summary>
public static class ChronicleExport
{
    /// <summary>
    /// The order must match Values. A name missing at the end here would drop that value from the
    /// JSON, since Zip stops at the shorter list, while CSV rows would outgrow their header. A
    /// numeric column must also be named in IsNumber, or JSON writes it as a string.
    /// </summary>
    public static readonly string[] Columns =
    [
        "generation", "name", "gender", "class", "level", "experience", "gold", "fights", "quests", "deaths", "loot", "bestWeapon",
        "speed", "passedSpeed", "passedSouls", "started", "ended", "steps",
    ];

    public static void Csv(TextWriter output, IEnumerable<ChronicleEntry> entries)
    {
        // The line break is spelled out so that it does not follow the writer's own NewLine
        // setting.
        output.Write(string.Join(",", Columns) + "\r\n");
        foreach (var entry in entries)
            output.Write(string.Join(",", Values(entry).Select(CsvField)) + "\r\n");
    }

    /// <summary>An array of the characters, each with the members of the chronicle file but its level series.</summary>
    public static void Json(TextWriter output, IEnumerable<ChronicleEntry> entries)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, because disposing the JSON writer
        // flushes its last bytes into it.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartArray();
            foreach (var entry in entries)
            {
                json.WriteStartObject();
                foreach (var (column, value) in Columns.Zip(Values(entry)))
                {
                    // An absent value is still written, as null, so the objects all have the same
                    // members. A speed that is not finite has no JSON number and falls through to
                    // a string.
                    if (value is null)
                        json.WriteNull(column);
                    else if (IsNumber(column) && value is not ("NaN" or "Infinity" or "-Infinity"))
                    {
                        json.WritePropertyName(column);
                        // The text is already formatted, so it goes in unquoted as it stands;
                        // WriteRawValue throws if it is not valid JSON.
                        json.WriteRawValue(value);
                    }
                    else
                        json.WriteString(column, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        output.Write(Encoding.UTF8.GetString(buffer.ToArray()));
        output.Write('\n');
    }

    /// <summary>A table to read in a terminal, newest generation first, as the game's page shows it.</summary>
    public static void Text(TextWriter output, IReadOnlyList<ChronicleEntry> entries, DateTimeOffset now)
    {
        // Without this return, Max below would throw on an empty list of rows.
        if (entries.Count == 0)
        {
            output.WriteLine("The chronicle is empty: no character has played yet.");
            return;
        }
        string[] header = ["GEN", "NAME", "CLASS", "LEVEL", "DEATHS", "SOULS", "SPEED", "LIVED"];
        var rows = entries.Reverse().Select(entry => new[]
        {
            entry.Generation.ToText(), entry.Name, entry.Class.ToString(), entry.Level.ToText(), entry.Deaths.ToText(),
            entry.PassedSouls?.ToText() ?? "-", entry.Speed.ToText() + "x",
            entry.IsLive ? "playing" : ChronicleTime.Lived(entry.Lived(now)),
        }).ToList();
        // The wider of title and longest cell: names "Ada" and "Bo" under "NAME" give 4, "Warrior"
        // under "CLASS" gives 7.
        var widths = header.Select((title, column) => rows.Max(row => row[column].Length) is var widest && widest > title.Length ? widest : title.Length).ToArray();
        output.WriteLine(Line(header, widths));
        foreach (var row in rows)
            output.WriteLine(Line(row, widths));
    }

    /// <summary>
    /// Columns 1 and 2, the name and class, align left; the rest align right.
    /// </summary>
    private static string Line(string[] cells, int[] widths) =>
        string.Join("  ", cells.Select((cell, column) => column is 1 or 2 ? cell.PadRight(widths[column]) : cell.PadLeft(widths[column]))).TrimEnd();

    private static bool IsNumber(string column) => column is "generation" or "level" or "experience" or "gold" or "fights" or "quests"
        or "deaths" or "loot" or "speed" or "passedSpeed" or "passedSouls" or "steps";

    private static IEnumerable<string?> Values(ChronicleEntry entry) =>
    [
        entry.Generation.ToText(), entry.Name, entry.Gender.ToString(), entry.Class.ToString(), entry.Level.ToText(), entry.Experience.ToText(),
        entry.Gold.ToText(), entry.Fights.ToText(), entry.Quests.ToText(), entry.Deaths.ToText(), entry.Loot.ToText(), entry.BestWeapon,
        entry.Speed.ToText(), entry.PassedSpeed?.ToText(), entry.PassedSouls?.ToText(),
        entry.Started.UtcDateTime.ToString("O", CultureInfo.InvariantCulture),
        entry.Ended?.UtcDateTime.ToString("O", CultureInfo.InvariantCulture), entry.Steps.ToText(),
    ];

    // A spreadsheet must not take a name for a formula, so a field that begins like one, after any spaces (which
    // spreadsheets skip), is quoted with a leading apostrophe.
    private static string CsvField(string? value)
    {
        if (value is null)
            return "";
        var start = value.TrimStart();
        // "=A1" becomes "'=A1", while "-5" parses as a number and stays as it is.
        if (start.Length > 0 && "=+-@\t\r".Contains(start[0]) && !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            value = "'" + value;
        // Quoting comes after the apostrophe, so that it lands inside the quotes: "=A,B" ends as
        // "\"'=A,B\"".
        return value.IndexOfAny([',', '"', '\r', '\n']) >= 0 ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }
}

/// <summary>How long a character lived, the way the chronicle says it.</summary>
public static class ChronicleTime
{
    /// <summary>
    /// Shows two units and cuts off the rest without rounding: 25 h 59 min gives "1d 1h", and zero
    /// gives "0m 0s".
    /// </summary>
    public static string Lived(TimeSpan span) => span.TotalDays >= 1
        ? ((long)span.TotalDays).ToText() + "d " + span.Hours.ToText() + "h"
        : span.TotalHours >= 1
            ? span.Hours.ToText() + "h " + span.Minutes.ToText() + "m"
            : span.Minutes.ToText() + "m " + span.Seconds.ToText() + "s";
}
