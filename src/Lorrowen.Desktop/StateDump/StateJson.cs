using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lorrowen.State;

namespace Lorrowen.Desktop.StateDump;

/// <summary>
/// The game state as JSON: every public field of the records under its own name, in declared
/// order; absent text as null, enumerations by identifier and floats in their shortest exact form.
/// </summary>
public static class StateJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // The log lines hold rich-text tags; a file for people and tools need not escape them.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(User user, Session session)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            writer.WritePropertyName(nameof(User));
            WriteRecord(writer, user);
            writer.WritePropertyName(nameof(Session));
            WriteRecord(writer, session);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Shortest text that reads back to the same bits; the three values JSON has no number for as strings.</summary>
    public static string FloatText(float value) => value switch
    {
        float.NaN => "NaN",
        float.PositiveInfinity => "Infinity",
        float.NegativeInfinity => "-Infinity",
        _ => value.ToString("R", CultureInfo.InvariantCulture),
    };

    private static void WriteRecord(Utf8JsonWriter writer, object record)
    {
        writer.WriteStartObject();
        foreach (var field in DeclaredFields(record.GetType()))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(record));
        }
        writer.WriteEndObject();
    }

    // Reflection gives no promise about field order; the metadata tokens follow the declaration.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The packages trim only the runtime's assemblies, so the game's records keep every field.")]
    private static IEnumerable<FieldInfo> DeclaredFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(field => field.MetadataToken);

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteRawValue(FloatText(number));
                break;
            case float number:
                writer.WriteStringValue(FloatText(number));
                break;
            case Enum kind:
                WriteEnum(writer, kind);
                break;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items)
                    WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            case var record when record.GetType().Namespace == typeof(User).Namespace:
                WriteRecord(writer, record);
                break;
            default:
                throw new NotSupportedException($"The state dump has no form for {value.GetType()}.");
        }
    }

    /// <summary>A number that names no identifier (a damaged save can hold one) is written as the number.</summary>
    private static void WriteEnum(Utf8JsonWriter writer, Enum kind)
    {
        if (Enum.IsDefined(kind.GetType(), kind))
            writer.WriteStringValue(kind.ToString());
        else
            writer.WriteNumberValue(Convert.ToInt64(kind, CultureInfo.InvariantCulture));
    }
}
