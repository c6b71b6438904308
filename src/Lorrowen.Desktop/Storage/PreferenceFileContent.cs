using System.Globalization;
using System.Text.Json;

namespace Lorrowen.Desktop.Storage;

/// <summary>An entry of the preference file that was left out, and why.</summary>
internal sealed record DroppedPreference(string Key, string Reason);

/// <summary>
/// The values of a preference file, read key by key: a person may edit the file, and one entry they got
/// wrong must not cost the others. Each key holds one typed value, <c>"speed": { "float": 1.05 }</c>.
/// </summary>
internal sealed class PreferenceFileContent
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string TextKind = "text";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Windows Notepad starts a UTF-8 file with it; the JSON reader does not accept it.
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public Dictionary<string, object> Values { get; } = new();
    public List<DroppedPreference> Dropped { get; } = [];

    /// <summary>Reads every entry that can be read.</summary>
    /// <exception cref="JsonException">The content is not JSON.</exception>
    /// <exception cref="FormatException">The content is JSON but not an object.</exception>
    public static PreferenceFileContent Read(ReadOnlyMemory<byte> content)
    {
        var json = content;
        if (json.Span.StartsWith(ByteOrderMark))
            json = json[ByteOrderMark.Length..];
        using var document = JsonDocument.Parse(json, ReadOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file does not hold a JSON object");
        var read = new PreferenceFileContent();
        foreach (var entry in root.EnumerateObject())
        {
            try
            {
                read.Values[entry.Name] = ReadValue(entry.Value);
            }
            catch (FormatException e)
            {
                read.Values.Remove(entry.Name); // a later bad copy of a key leaves no earlier one behind
                read.Dropped.Add(new DroppedPreference(entry.Name, e.Message));
            }
        }
        return read;
    }

    private static object ReadValue(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FormatException($"it is {Describe(element)}, not an object with one typed value");
        var properties = element.EnumerateObject().ToList();
        if (properties.Count != 1)
            throw new FormatException($"it holds {properties.Count} values, not exactly one");
        var (kind, value) = (properties[0].Name, properties[0].Value);
        return kind switch
        {
            IntKind => ReadInt(value),
            FloatKind => ReadFloat(value),
            TextKind when value.ValueKind == JsonValueKind.String => value.GetString()!,
            TextKind => throw new FormatException($"its text is {Describe(value)}"),
            _ => throw new FormatException($"its kind '{kind}' is none of int, float and text"),
        };
    }

    private static int ReadInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && WholeNumberText.TryParseInt32(value.GetRawText(), out var number)
            ? number
            : throw new FormatException($"its int is {Describe(value)}, not a whole number from {int.MinValue} to {int.MaxValue}");

    // Finite floats are numbers in their shortest form that reads back to the same bits; the others are texts.
    private static float ReadFloat(JsonElement value)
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
        throw new FormatException($"its float is {Describe(value)}, not a number a float can hold");
    }

    private static readonly string NaNText = float.NaN.ToString(CultureInfo.InvariantCulture);
    private static readonly string PositiveInfinityText = float.PositiveInfinity.ToString(CultureInfo.InvariantCulture);
    private static readonly string NegativeInfinityText = float.NegativeInfinity.ToString(CultureInfo.InvariantCulture);

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => value.GetRawText(),
    };
}
