using System.Globalization;
using System.Text.Json;

namespace Pelloran.Game.Platform;

/// <summary>
/// The engine analytics stand-in: every event, with its parameters as given and the user identifier once set, is a
/// line of a JSON-lines file. It always answers <see cref="AnalyticsResult.Ok"/>; a failed write throws to the reporter.
/// </summary>
public sealed class LocalEngineAnalytics(string path) : IEngineAnalytics
{
    private readonly JsonLinesFile _file = new(path);
    private string? _userId;

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? eventData)
    {
        ArgumentNullException.ThrowIfNull(name);
        _file.Append(writer =>
        {
            writer.WriteString("event", name);
            if (_userId is not null) writer.WriteString("userId", _userId);
            if (eventData is null) return;
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in eventData)
            {
                writer.WritePropertyName(key);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        });
        return AnalyticsResult.Ok;
    }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        _userId = userId;
        _file.Append(writer => writer.WriteString("userId", userId));
    }

    // The service takes any value: numbers and booleans as JSON values, enumeration members by name, the rest as text.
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
            case int or long or short or byte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single:
                if (float.IsFinite(single)) writer.WriteNumberValue(single);
                else writer.WriteStringValue(single.ToString(CultureInfo.InvariantCulture));
                break;
            case double number:
                JsonLinesFile.WriteNumber(writer, number);
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
