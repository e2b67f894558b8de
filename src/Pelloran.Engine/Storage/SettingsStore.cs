using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pelloran.Engine.Storage;

/// <summary>
/// Deployment settings: a flat JSON object of strings, numbers and booleans shipped with the game (read-only),
/// overlaid by the same kind of object in the user's data folder. Either file may be absent. A malformed layer is
/// logged and ignored; a malformed user file is also moved aside, so the next <see cref="Set"/> does not overwrite it.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    private readonly string _userPath;
    private readonly Action<string>? _log;
    private readonly Dictionary<string, Setting> _defaults;
    private readonly Dictionary<string, Setting> _user;

    public SettingsStore(string defaultsPath, string userPath, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(defaultsPath);
        ArgumentNullException.ThrowIfNull(userPath);
        _userPath = userPath;
        _log = log;
        _defaults = ReadDefaults(defaultsPath, log);
        _user = AtomicFile.TryReadGoodText(userPath, Parse, out var user, log) ? user : new(StringComparer.Ordinal);
    }

    public string GetString(string key, string defaultValue = "") => Find(key)?.Text ?? defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(Find(key)?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        bool.TryParse(Find(key)?.Text, out var value) ? value : defaultValue;

    /// <summary>Sets the value in the user layer and writes the user file at once; a failed write is logged.</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _user[key] = new Setting(value, JsonValueKind.String);
        try
        {
            AtomicFile.WriteBytes(_userPath, Serialize(_user));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Invoke($"Could not save settings to {_userPath}: {e.Message}.");
        }
    }

    private Setting? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _user.TryGetValue(key, out var user) ? user : _defaults.TryGetValue(key, out var shipped) ? shipped : null;
    }

    private static Dictionary<string, Setting> ReadDefaults(string path, Action<string>? log)
    {
        if (!File.Exists(path))
        {
            return new(StringComparer.Ordinal);
        }

        try
        {
            if (Parse(File.ReadAllText(path)) is { } defaults)
            {
                return defaults;
            }

            log?.Invoke($"Ignored the settings file {path}: it is not a flat JSON object of strings, numbers and booleans.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Could not read the settings file {path}: {e.Message}.");
        }

        return new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Setting>? Parse(string text)
    {
        var settings = new Dictionary<string, Setting>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                var kind = member.Value.ValueKind;
                var value = kind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => null,
                };
                if (value is null)
                {
                    return null;
                }

                settings[member.Name] = new Setting(value, kind);
            }

            return settings;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static byte[] Serialize(Dictionary<string, Setting> settings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, setting) in settings.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(key);
                if (setting.Kind == JsonValueKind.String)
                {
                    writer.WriteStringValue(setting.Text);
                }
                else
                {
                    // Numbers and booleans keep the exact text they were read with.
                    writer.WriteRawValue(setting.Text);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A setting's text and the JSON kind it was stored as, so a rewrite keeps numbers and booleans as such.</summary>
    private readonly record struct Setting(string Text, JsonValueKind Kind);
}
