using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pelloran.Engine.Json;

/// <summary>
/// Simple-record serialisation: public instance fields in declaration order, enums as integers, floats as shortest
/// round-trip decimals (NaN and infinities as their names in strings), arrays and List&lt;T&gt; of values or records,
/// nested records. Loading overwrites a target: members that are absent or of the wrong kind keep the field's value,
/// and text that does not parse leaves the target untouched.
/// </summary>
public static class RecordJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            WriteRecord(writer, record, record.GetType());
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Loads the members present in the text into the target; false when the text is not a JSON object.</summary>
    public static bool Overwrite<T>(string? json, T target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (json is null)
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            RecordJsonReader.OverwriteFields(document.RootElement, target);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A new record loaded from the text over its defaults, or null when the text is not a JSON object.</summary>
    public static T? Deserialize<T>(string? json)
        where T : class, new()
    {
        var record = new T();
        return Overwrite(json, record) ? record : null;
    }

    private static void WriteRecord(Utf8JsonWriter writer, object record, Type type)
    {
        writer.WriteStartObject();
        foreach (var field in RecordShape.FieldsOf(type))
        {
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(record), field.FieldType);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }

        switch (RecordShape.Of(type))
        {
            case RecordShapeKind.Bool:
                writer.WriteBooleanValue((bool)value);
                break;
            case RecordShapeKind.Integer:
                WriteInteger(writer, value);
                break;
            case RecordShapeKind.Enum:
                WriteInteger(writer, Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
                break;
            case RecordShapeKind.Single:
                var single = (float)value;
                if (float.IsFinite(single))
                {
                    writer.WriteNumberValue(single);
                }
                else
                {
                    writer.WriteStringValue(single.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case RecordShapeKind.Double:
                var number = (double)value;
                if (double.IsFinite(number))
                {
                    writer.WriteNumberValue(number);
                }
                else
                {
                    writer.WriteStringValue(number.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case RecordShapeKind.String:
                writer.WriteStringValue((string)value);
                break;
            case RecordShapeKind.Array:
            case RecordShapeKind.List:
                var elementType = RecordShape.ElementOf(type);
                writer.WriteStartArray();
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(writer, item, elementType);
                }

                writer.WriteEndArray();
                break;
            case RecordShapeKind.Record:
                WriteRecord(writer, value, type);
                break;
            default:
                writer.WriteNullValue();
                break;
        }
    }

    private static void WriteInteger(Utf8JsonWriter writer, object value)
    {
        if (value is ulong unsigned)
        {
            writer.WriteNumberValue(unsigned);
        }
        else
        {
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }
}
