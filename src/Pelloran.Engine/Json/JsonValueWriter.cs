using System.Globalization;
using System.Text;

namespace Pelloran.Engine.Json;

/// <summary>Compact text of a <see cref="JsonValue"/> tree in the record format the game's saves use.</summary>
internal static class JsonValueWriter
{
    // General notation with 7 significant digits: whole values below 10,000,000 print as plain integers.
    private const string NumberFormat = "G7";

    public static string Write(JsonValue value)
    {
        var text = new StringBuilder();
        WriteValue(text, value);
        return text.ToString();
    }

    /// <summary>The text a number is written as. JSON has no NaN or infinities, so those are written as null.</summary>
    private static string FormatNumber(float value) =>
        float.IsFinite(value) ? value.ToString(NumberFormat, CultureInfo.InvariantCulture) : "null";

    private static void WriteValue(StringBuilder text, JsonValue value)
    {
        switch (value.Kind)
        {
            case JsonKind.Bool:
                text.Append(value.AsBool() ? "true" : "false");
                break;
            case JsonKind.Number:
                text.Append(FormatNumber(value.AsFloat()));
                break;
            case JsonKind.String:
                JsonStrings.AppendQuoted(text, value.AsString());
                break;
            case JsonKind.Array when value.Count > 0:
                WriteArray(text, value);
                break;
            case JsonKind.Object when value.Count > 0:
                WriteObject(text, value);
                break;
            default:
                text.Append("null");
                break;
        }
    }

    private static void WriteArray(StringBuilder text, JsonValue array)
    {
        text.Append('[');
        var first = true;
        foreach (var item in array.Items)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            WriteValue(text, item);
        }

        text.Append(']');
    }

    private static void WriteObject(StringBuilder text, JsonValue obj)
    {
        text.Append('{');
        var first = true;
        foreach (var (name, member) in obj.Members)
        {
            if (!first)
            {
                text.Append(',');
            }

            first = false;
            JsonStrings.AppendQuoted(text, name);
            text.Append(':');
            WriteValue(text, member);
        }

        text.Append('}');
    }
}
