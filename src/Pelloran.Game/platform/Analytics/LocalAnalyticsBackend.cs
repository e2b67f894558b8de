/*
 * Turns each analytics call into one JSON line, told apart by its first member after the time
 * stamp: event, userId or userProperty. Each method checks its arguments, then hands
 * JsonLinesFile.Append a callback that runs at once against a memory buffer, so an exception while
 * writing members leaves the file untouched. Calls may come in any order.
 */
namespace Pelloran.Game.Platform;

/// <summary>
/// The second analytics back end's stand-in: events with their typed parameters, the user identifier and user
/// properties, each a line of a JSON-lines file. A failed write throws to the caller, which logs it.
/// </summary>
public sealed class LocalAnalyticsBackend(string path) : IAnalyticsBackend
{
    private readonly JsonLinesFile _file = new(path);

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        _file.Append(writer =>
        {
            writer.WriteString("event", name);
            // An empty array still gives "parameters":{}, while the overload without parameters
            // leaves the member out.
            writer.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                writer.WritePropertyName(parameter.Name);
                switch (parameter.Kind)
                {
                    case AnalyticsParameterKind.Text:
                        writer.WriteStringValue(parameter.TextValue);
                        break;
                    case AnalyticsParameterKind.Integer:
                        writer.WriteNumberValue(parameter.IntegerValue);
                        break;
                    // Every kind but Text and Integer lands here and is read from DoubleValue, so
                    // a new non-double kind needs its own case.
                    default:
                        JsonLinesFile.WriteNumber(writer, parameter.DoubleValue);
                        break;
                }
            }
            writer.WriteEndObject();
        });
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _file.Append(writer => writer.WriteString("event", name));
    }

    public void SetUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        // Later event lines do not repeat the identifier; only line order ties them to it.
        _file.Append(writer => writer.WriteString("userId", userId));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _file.Append(writer =>
        {
            writer.WriteString("userProperty", name);
            writer.WriteString("value", value);
        });
    }
}
