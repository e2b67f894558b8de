using System.Globalization;
using System.Text.Json;

namespace Pelloran.Engine.Json;

/// <summary>Builds a <see cref="JsonValue"/> tree from JSON text without letting a parse error escape.</summary>
internal static class JsonValueReader
{
    public static bool TryRead(string? text, out JsonValue value)
    {
        value = JsonValue.Object();
        if (text is null)
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            value = Convert(document.RootElement);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // A string holding an escaped lone surrogate cannot be read as .NET text.
            return false;
        }
    }

    private static JsonValue Convert(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.True:
                return JsonValue.Bool(true);
            case JsonValueKind.False:
                return JsonValue.Bool(false);
            case JsonValueKind.Number:
                // Straight from the digits to float, so the value is the nearest float and not a rounded double.
                return JsonValue.Number(float.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture));
            case JsonValueKind.String:
                return JsonValue.Text(element.GetString());
            case JsonValueKind.Array:
                var array = JsonValue.Array();
                foreach (var item in element.EnumerateArray())
                {
                    array.Add(Convert(item));
                }

                return array;
            case JsonValueKind.Object:
                var obj = JsonValue.Object();
                foreach (var member in element.EnumerateObject())
                {
                    obj.AddField(member.Name, Convert(member.Value));
                }

                return obj;
            default:
                return JsonValue.Null();
        }
    }
}
