using System.Globalization;
using System.Text.Json;
using Lorrowen.Engine.Services;

namespace Lorrowen.Desktop.Storage;

/// <summary>
/// The preference store as one JSON file that a person can read and edit. Each key holds one typed value,
/// written as <c>"speed": { "float": 1.05 }</c>; changes reach the file only at <see cref="Flush"/>.
/// </summary>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly string _filePath;
    private readonly IPlatformLog _log;
    private readonly Dictionary<string, object> _values;
    private bool _flushFailing;

    public JsonPreferenceStore(string filePath, IPlatformLog log)
    {
        _filePath = filePath;
        _log = log;
        _values = Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // A value of another type reads as the type's default, as a key that is absent does.
    public int GetInt(string key) => _values.TryGetValue(key, out var value) && value is int i ? i : 0;
    public float GetFloat(string key) => _values.TryGetValue(key, out var value) && value is float f ? f : 0f;
    public string GetString(string key) => _values.TryGetValue(key, out var value) && value is string s ? s : "";

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes every value to the file and flushes it to disk. A failing write is logged once and leaves the
    /// values in memory, for the next flush to try again.
    /// </summary>
    public void Flush()
    {
        try
        {
            using (var replacement = FileReplacement.Begin(_filePath))
            {
                WriteValues(replacement.Stream);
                replacement.Commit(flushToDisk: true);
            }
            if (_flushFailing)
            {
                _flushFailing = false;
                _log.Info("Preferences saved again to " + _filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_flushFailing)
                return;
            _flushFailing = true;
            _log.Error("Error saving preferences to " + _filePath + " (" + e.Message + "); they are kept until the next save.");
        }
    }

    private Dictionary<string, object> Load()
    {
        if (!File.Exists(_filePath))
            return new Dictionary<string, object>();
        try
        {
            return ReadValues(File.ReadAllBytes(_filePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            MoveUnreadableFileAside(e.Message);
            return new Dictionary<string, object>();
        }
    }

    private void MoveUnreadableFileAside(string failure)
    {
        try
        {
            var aside = FileReplacement.MoveAside(_filePath);
            _log.Error("Error reading preferences " + _filePath + " (" + failure + "); moved it to " + aside + " and starting without stored preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Error reading preferences " + _filePath + " (" + failure + "), and it could not be moved aside (" + e.Message + "); starting without stored preferences.");
        }
    }

    private static Dictionary<string, object> ReadValues(byte[] content)
    {
        using var document = JsonDocument.Parse(content, ReadOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file does not hold a JSON object");
        var values = new Dictionary<string, object>();
        foreach (var entry in root.EnumerateObject())
            values[entry.Name] = ReadValue(entry.Name, entry.Value);
        return values;
    }

    private static object ReadValue(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"'{key}' is not an object with one typed value");
        var properties = element.EnumerateObject().ToList();
        if (properties.Count != 1)
            throw new FormatException($"'{key}' does not hold exactly one typed value");
        var (kind, value) = (properties[0].Name, properties[0].Value);
        return kind switch
        {
            IntKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => i,
            FloatKind => ReadFloat(key, value),
            TextKind when value.ValueKind == JsonValueKind.String => value.GetString()!,
            _ => throw new FormatException($"'{key}' holds a value of kind '{kind}' that cannot be read"),
        };
    }

    // Finite floats are numbers in their shortest form that reads back to the same bits; the others are texts.
    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
            return number;
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString();
            if (text == NaNText)
                return float.NaN;
            if (text == PositiveInfinityText)
                return float.PositiveInfinity;
            if (text == NegativeInfinityText)
                return float.NegativeInfinity;
        }
        throw new FormatException($"'{key}' does not hold a float");
    }

    private static readonly string NaNText = float.NaN.ToString(CultureInfo.InvariantCulture);
    private static readonly string PositiveInfinityText = float.PositiveInfinity.ToString(CultureInfo.InvariantCulture);
    private static readonly string NegativeInfinityText = float.NegativeInfinity.ToString(CultureInfo.InvariantCulture);

    private void WriteValues(Stream output)
    {
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    writer.WriteNumber(IntKind, i);
                    break;
                case float f when float.IsFinite(f):
                    writer.WriteNumber(FloatKind, f);
                    break;
                case float f:
                    writer.WriteString(FloatKind, f.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    writer.WriteString(TextKind, s);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
