using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lorrowen.Numbers;
using Lorrowen.State;

namespace Lorrowen.Chronicle;

/// <summary>
/// The chronicle's file: JSON Lines, a first line that names the format and its version, then one line for
/// every character, oldest first; the character that plays, if any, is the last line and has no end.
/// docs/chronicle-format.md describes every member.
/// </summary>
public static class ChronicleFormat
{
    /// <summary>
    /// Read compares this exactly, so changing it makes existing files unreadable.
    /// </summary>
    public const string FormatName = "lorrowen-chronicle";
    /// <summary>
    /// Read accepts this version alone. Raising it without a reader for the older one causes
    /// existing chronicles to be set aside.
    /// </summary>
    public const int Version = 1;

    /// <summary>Far above what ten thousand generations take; a file larger than this is not a chronicle.</summary>
    public const int MostBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Writes no byte order mark and throws on invalid bytes, where Encoding.UTF8 would put
    /// replacement characters in their place.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Names and weapons are written as they read, not as escapes: the file is meant for people too.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void Write(Stream stream, IEnumerable<ChronicleEntry> entries)
    {
        using (var header = new Utf8JsonWriter(stream, WriterOptions))
            WriteHeader(header);
        stream.WriteByte((byte)'\n');
        foreach (var entry in entries)
        {
            using (var line = new Utf8JsonWriter(stream, WriterOptions))
                WriteEntry(line, entry);
            stream.WriteByte((byte)'\n');
        }
    }

    /// <summary>
    /// Writes and reads back a chronicle of two characters made here, one ended and one playing, with every
    /// field the format has: the game's first read of its chronicle took 7 ms for a few lines, nearly all of it
    /// the runtime making ready the code it runs (the JSON reader, the names of the enums, the moments), which a
    /// worker thread can do while the window opens. No file is touched.
    /// </summary>
    /// <returns>What was read, which is the two characters, whole.</returns>
    public static ChronicleText PrepareReading()
    {
        var started = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var ended = new ChronicleEntry
        {
            Generation = 1, Name = "Ada", Gender = Enums.Genders.Female, Class = Enums.Classes.Warrior, Level = 2, BestWeapon = "Saber",
            Speed = 1f, PassedSpeed = 1.05f, PassedSouls = 1, Started = started, Ended = started.AddHours(1), Steps = 10,
            Played = TimeSpan.FromMinutes(50), Levels = LevelSeries.From(1, [1, 2])!,
        };
        var live = ended with { Generation = 2, Name = "Bo", Ended = null, PassedSpeed = null, PassedSouls = null, BestWeapon = null };
        using var file = new MemoryStream();
        Write(file, [ended, live]);
        return Read(file.GetBuffer().AsSpan(0, (int)file.Length));
    }

    /// <summary>
    /// Every character of a line that reads as the game writes one; a line that does not (torn by a cut, a
    /// byte damaged) is left out and named in <see cref="ChronicleText.Damage"/>, so one bad byte costs one row.
    /// </summary>
    /// <exception cref="InvalidDataException">The text does not begin as a chronicle of this version.</exception>
    public static ChronicleText Read(ReadOnlySpan<byte> text)
    {
        if (text.IsEmpty)
            throw new InvalidDataException("the file is empty");
        var damage = new List<string>();
        var rows = new List<(int Line, ChronicleEntry Entry)>();
        var number = 0;
        foreach (var range in text.Split((byte)'\n'))
        {
            var line = text[range];
            number++;
            if (number == 1)
                ReadHeader(line, damage);
            else if (range.End.GetOffset(text.Length) == text.Length)
            {
                // What follows the last line break: nothing in a whole file, a torn line after a cut.
                if (!line.IsEmpty && ReadRow(line, number, damage) is { } last)
                {
                    rows.Add((number, last));
                    damage.Add($"line {number.ToText()} has no end");
                }
            }
            else if (line.IsEmpty)
                damage.Add($"line {number.ToText()} is empty");
            else if (ReadRow(line, number, damage) is { } entry)
                rows.Add((number, entry));
        }
        if (number == 1)
            damage.Add("the first line has no end");
        // The game writes the character that plays last; one before it is a line that lost its end.
        foreach (var (line, _) in rows.SkipLast(1).Where(row => row.Entry.IsLive))
            damage.Add($"line {line.ToText()} is a character that plays, and only the last may be");
        return new ChronicleText([.. rows.Where((row, i) => i == rows.Count - 1 || !row.Entry.IsLive).Select(row => row.Entry)], damage);
    }

    // The reader takes only what its writer would write: anything else is a damaged line, and keeping it would change it unseen.
    private static ChronicleEntry? ReadRow(ReadOnlySpan<byte> line, int number, List<string> damage)
    {
        ChronicleEntry entry;
        try
        {
            using var json = JsonDocument.Parse(Utf8Text(line));
            entry = ReadEntry(json.RootElement);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or FormatException
            or KeyNotFoundException or ArgumentException)
        {
            damage.Add($"line {number.ToText()} is not a character ({e.Message})");
            return null;
        }
        if (line.SequenceEqual(LineOf(entry)))
            return entry;
        damage.Add($"line {number.ToText()} is not a character as the game writes one");
        return null;
    }

    private static byte[] LineOf(ChronicleEntry entry)
    {
        var line = new ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(line, WriterOptions))
            WriteEntry(json, entry);
        return line.WrittenSpan.ToArray();
    }

    // Bytes that are no UTF-8 would be read as replacement characters and written back so: the line is damaged.
    private static string Utf8Text(ReadOnlySpan<byte> text)
    {
        try
        {
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("it is not UTF-8 text (" + e.Message + ")", e);
        }
    }

    // Another format, or a version to come, may give the rows other meanings: nothing of such a file is read.
    private static void ReadHeader(ReadOnlySpan<byte> line, List<string> damage)
    {
        try
        {
            using var header = JsonDocument.Parse(Utf8Text(line));
            var root = header.RootElement;
            if (root.GetProperty("format").GetString() != FormatName)
                throw new InvalidDataException("the file is not a chronicle of this game");
            var version = root.GetProperty("version").GetInt32();
            if (version != Version)
                throw new InvalidDataException($"the chronicle is of version {version}, and this game reads version {Version}");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException("the file does not begin as a chronicle (" + e.Message + ")", e);
        }
        if (!line.SequenceEqual(HeaderLine()))
            damage.Add("the first line is not as the game writes it");
    }

    private static byte[] HeaderLine()
    {
        var line = new ArrayBufferWriter<byte>(64);
        using (var header = new Utf8JsonWriter(line, WriterOptions))
            WriteHeader(header);
        return line.WrittenSpan.ToArray();
    }

    private static void WriteHeader(Utf8JsonWriter header)
    {
        header.WriteStartObject();
        header.WriteString("format", FormatName);
        header.WriteNumber("version", Version);
        header.WriteEndObject();
    }

    private static void WriteEntry(Utf8JsonWriter json, ChronicleEntry entry)
    {
        json.WriteStartObject();
        json.WriteNumber("generation", entry.Generation);
        json.WriteString("name", entry.Name);
        json.WriteString("gender", entry.Gender.ToString());
        json.WriteString("class", entry.Class.ToString());
        json.WriteNumber("level", entry.Level);
        json.WriteNumber("experience", entry.Experience);
        json.WriteNumber("gold", entry.Gold);
        json.WriteNumber("fights", entry.Fights);
        json.WriteNumber("quests", entry.Quests);
        json.WriteNumber("deaths", entry.Deaths);
        json.WriteNumber("loot", entry.Loot);
        json.WriteString("bestWeapon", entry.BestWeapon);
        WriteFloat(json, "speed", entry.Speed);
        if (entry.PassedSpeed is { } passedSpeed)
            WriteFloat(json, "passedSpeed", passedSpeed);
        if (entry.PassedSouls is { } passedSouls)
            json.WriteNumber("passedSouls", passedSouls);
        json.WriteString("started", entry.Started.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        if (entry.Ended is { } ended)
            json.WriteString("ended", ended.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
        json.WriteNumber("steps", entry.Steps);
        if (entry.Played is { } played)
            json.WriteNumber("played", Math.Round(played.TotalSeconds, 3));
        json.WriteNumber("levelsEvery", entry.Levels.Every);
        json.WriteStartArray("levels");
        foreach (var level in entry.Levels.Levels)
            json.WriteNumberValue(level);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    // A speed that is not a finite number has no JSON number; it is written as text, as the state dump does.
    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        // A speed of 1.5 is written as 1.5, positive infinity as the string "Infinity"; Float
        // reads both forms.
        if (float.IsFinite(value))
            json.WriteNumber(name, value);
        else
            json.WriteString(name, value.ToString(CultureInfo.InvariantCulture));
    }

    private static ChronicleEntry ReadEntry(JsonElement json)
    {
        var levels = json.GetProperty("levels").EnumerateArray().Select(level => level.GetInt32());
        return new ChronicleEntry
        {
            Generation = json.GetProperty("generation").GetInt32(),
            Name = json.GetProperty("name").GetString() ?? throw new FormatException("the character has no name"),
            Gender = Identifier<Enums.Genders>(json, "gender"),
            Class = Identifier<Enums.Classes>(json, "class"),
            Level = json.GetProperty("level").GetInt32(),
            Experience = json.GetProperty("experience").GetInt32(),
            Gold = json.GetProperty("gold").GetInt32(),
            Fights = json.GetProperty("fights").GetInt32(),
            Quests = json.GetProperty("quests").GetInt32(),
            Deaths = json.GetProperty("deaths").GetInt32(),
            Loot = json.GetProperty("loot").GetInt32(),
            BestWeapon = json.GetProperty("bestWeapon").GetString(),
            Speed = Float(json.GetProperty("speed")),
            PassedSpeed = json.TryGetProperty("passedSpeed", out var passedSpeed) ? Float(passedSpeed) : null,
            PassedSouls = json.TryGetProperty("passedSouls", out var passedSouls) ? passedSouls.GetInt32() : null,
            Started = Moment(json.GetProperty("started")),
            Ended = json.TryGetProperty("ended", out var ended) ? Moment(ended) : null,
            Steps = json.GetProperty("steps").GetInt64(),
            Played = json.TryGetProperty("played", out var played) ? Seconds(played) : null,
            Levels = LevelSeries.From(json.GetProperty("levelsEvery").GetInt64(), levels)
                ?? throw new FormatException("the levels are not a series"),
        };
    }

    private static TimeSpan Seconds(JsonElement json) =>
        json.GetDouble() is var seconds && seconds >= 0 && seconds <= TimeSpan.MaxValue.TotalSeconds / 2
            ? TimeSpan.FromSeconds(seconds)
            : throw new FormatException("'played' is not a span of time");

    // Only a name as it stands: a parse would also take a number, spaces or a list of names ("Warrior, Archer").
    private static T Identifier<T>(JsonElement json, string name) where T : struct, Enum =>
        json.GetProperty(name).GetString() is { } text && Enum.GetNames<T>().Contains(text)
            ? Enum.Parse<T>(text)
            : throw new FormatException($"'{name}' is not one of its names");

    /// <summary>
    /// Text that is no number throws a FormatException, which Read reports with the line it stands
    /// on.
    /// </summary>
    private static float Float(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    /// <summary>
    /// Only the round-trip form is taken, and a moment without an offset counts as UTC, so the
    /// machine's time zone does not shift it.
    /// </summary>
    private static DateTimeOffset Moment(JsonElement value) =>
        DateTimeOffset.ParseExact(value.GetString() ?? "", "O", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
}
