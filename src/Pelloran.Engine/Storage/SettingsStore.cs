using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Pelloran.Engine.Diagnostics;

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

    private readonly AtomicFile _userFile;
    private readonly Dictionary<string, Setting> _defaults;
    private readonly Dictionary<string, Setting> _user;

    public SettingsStore(string defaultsPath, string userPath, StorageContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(defaultsPath);
        var storage = context ?? new StorageContext();
        _userFile = new AtomicFile(userPath, "the settings", storage);
        _defaults = ReadDefaults(defaultsPath, storage);
        _user = _userFile.TryReadText(Parse, out var user) ? user : new(StringComparer.Ordinal);
    }

    /// <summary>True when a change has not reached the user file yet.</summary>
    public bool IsDirty { get; private set; }

    public string GetString(string key, string defaultValue = "") => Find(key)?.Text ?? defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(Find(key)?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        bool.TryParse(Find(key)?.Text, out var value) ? value : defaultValue;

    /// <summary>Sets the value in the user layer and saves the user file at once.</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _user[key] = new Setting(value, JsonValueKind.String);
        IsDirty = true;
        Save();
    }

    /// <summary>
    /// Writes the user layer if it changed; true when nothing is left unsaved. A failed write is reported, keeps the
    /// values in memory, and is tried again by the next Set or Save.
    /// </summary>
    public bool Save()
    {
        if (IsDirty && _userFile.TryWrite(Serialize(_user)))
        {
            IsDirty = false;
        }

        return !IsDirty;
    }

    private Setting? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _user.TryGetValue(key, out var user) ? user : _defaults.TryGetValue(key, out var shipped) ? shipped : null;
    }

    private static Dictionary<string, Setting> ReadDefaults(string path, StorageContext storage)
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

            storage.Note($"Ignored the settings file {path}: it is not a flat JSON object of strings, numbers and booleans.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            storage.Note($"Could not read the settings file {path}: {Log.Reason(e)}.");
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
