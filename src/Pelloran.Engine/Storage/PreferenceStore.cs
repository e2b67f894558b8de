using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pelloran.Engine.Storage;

/// <summary>
/// The typed key-value preference store. Values live in memory; <see cref="Save"/> writes them all in one atomic file
/// write, and only when something changed. A key holds one type at a time, and reading it as another type gives the
/// default. The file is UTF-8 JSON with one section per type, each key in exactly one section:
/// <code>{"ints":{"level":3},"floats":{"volume":0.75},"strings":{"name":"Ada"}}</code>
/// Floats are written in shortest round-trip form; the names "NaN", "Infinity" and "-Infinity" (as strings) stand for
/// the values JSON cannot hold.
/// </summary>
public sealed class PreferenceStore
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    private readonly AtomicFile _file;
    private readonly Dictionary<string, Entry> _entries;

    public PreferenceStore(string path, StorageContext? context = null)
    {
        _file = new AtomicFile(path, "the preferences", context ?? new StorageContext());
        _entries = _file.TryReadText(Parse, out var loaded) ? loaded : new(StringComparer.Ordinal);
    }

    /// <summary>True when a change has not been saved yet.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Type: EntryType.Int } entry ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is { Type: EntryType.Float } entry ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Type: EntryType.String } entry ? entry.String : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(EntryType.Int, value, 0f, ""));

    public void SetFloat(string key, float value) => Put(key, new Entry(EntryType.Float, 0, value, ""));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(EntryType.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Makes every change so far durable in one atomic write; true when nothing is left unsaved. A failed write is
    /// reported, keeps every change in memory, and is tried again by the next Save.
    /// </summary>
    public bool Save()
    {
        if (IsDirty && _file.TryWrite(Serialize()))
        {
            IsDirty = false;
        }

        return !IsDirty;
    }

    private Entry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) ? entry : null;
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var existing) && existing.SameAs(entry))
        {
            return;
        }

        _entries[key] = entry;
        IsDirty = true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteSection(writer, IntsSection, EntryType.Int, (w, e) => w.WriteNumberValue(e.Int));
            WriteSection(writer, FloatsSection, EntryType.Float, (w, e) => WriteFloat(w, e.Float));
            WriteSection(writer, StringsSection, EntryType.String, (w, e) => w.WriteStringValue(e.String));
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string section, EntryType type, Action<Utf8JsonWriter, Entry> write)
    {
        writer.WriteStartObject(section);
        foreach (var (key, entry) in _entries.Where(pair => pair.Value.Type == type).OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            write(writer, entry);
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The entries of a preference file, or null when it is not one.</summary>
    private static Dictionary<string, Entry>? Parse(string text)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var valid = ReadSection(root, IntsSection, entries, ReadInt)
                && ReadSection(root, FloatsSection, entries, ReadFloat)
                && ReadSection(root, StringsSection, entries, ReadString);
            return valid ? entries : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string holding an escaped lone surrogate cannot become .NET text.
            return null;
        }
    }

    private static bool ReadSection(JsonElement root, string section, Dictionary<string, Entry> entries,
        Func<JsonElement, Entry?> read)
    {
        if (!root.TryGetProperty(section, out var members))
        {
            return true;
        }

        if (members.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var member in members.EnumerateObject())
        {
            if (read(member.Value) is not { } entry)
            {
                return false;
            }

            entries[member.Name] = entry;
        }

        return true;
    }

    private static Entry? ReadInt(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? new Entry(EntryType.Int, number, 0f, "")
            : null;

    private static Entry? ReadFloat(JsonElement value)
    {
        var text = value.ValueKind switch
        {
            JsonValueKind.Number => value.GetRawText(),
            JsonValueKind.String => value.GetString(),
            _ => null,
        };
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? new Entry(EntryType.Float, 0, number, "")
            : null;
    }

    private static Entry? ReadString(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? new Entry(EntryType.String, 0, 0f, value.GetString()!) : null;

    private enum EntryType
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(EntryType Type, int Int, float Float, string String)
    {
        // Floats compare by their bits, so storing -0 over 0 or one NaN over another still counts as a change.
        public bool SameAs(Entry other) =>
            Type == other.Type && Int == other.Int && String == other.String
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }
}
