using System.Text.Json;
using Pelloran.Engine.Diagnostics;

namespace Pelloran.Game.Platform;

/// <summary>
/// Remote tuning from an optional local JSON object of overrides ({"key": value}). A missing file is a failed fetch, so
/// the defaults stay. A value whose JSON type does not fit its key's default, or a file that is not a JSON object, is
/// logged and leaves the default in force.
/// </summary>
public sealed class LocalRemoteConfigService(string overridesPath) : IRemoteConfigService
{
    public const string PathSetting = "remoteConfigPath";
    public const string DefaultFileName = "remote-config.json";

    private readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _active = new(StringComparer.Ordinal);
    private string? _fetchedText;

    public string OverridesPath { get; } = overridesPath;

    /// <summary>The service over the file named by the setting, or the default file in the data folder.</summary>
    public static LocalRemoteConfigService FromSettings(string dataDirectory)
    {
        var path = Settings.GetString(PathSetting);
        return new LocalRemoteConfigService(path.Length > 0 ? path : Path.Combine(dataDirectory, DefaultFileName));
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        _defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            if (value is not (int or long or bool or string))
                throw new ArgumentException($"The default of '{key}' must be an int, a bool or a string.", nameof(defaults));
            _defaults[key] = value;
        }
    }

    // The file is read afresh on every fetch, so any cache age is met.
    public async Task FetchAsync(TimeSpan cacheAge)
    {
        _fetchedText = null;
        _fetchedText = await File.ReadAllTextAsync(OverridesPath).ConfigureAwait(false);
    }

    public bool Activate()
    {
        if (_fetchedText is not { } text) return false;
        _fetchedText = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote tuning file {OverridesPath} is not a JSON object; the defaults stay.");
                return false;
            }
            foreach (var member in document.RootElement.EnumerateObject()) ActivateMember(member);
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning($"Remote tuning file {OverridesPath} is not valid JSON ({e.Message}); the defaults stay.");
            return false;
        }
    }

    public long GetLong(string key) => Read(key) switch
    {
        long value => value,
        int value => value,
        _ => 0,
    };

    public bool GetBool(string key) => Read(key) is true;

    public string GetString(string key) => Read(key) as string ?? "";

    private object? Read(string key) =>
        _active.TryGetValue(key, out var value) ? value : _defaults.GetValueOrDefault(key);

    private void ActivateMember(JsonProperty member)
    {
        if (!_defaults.TryGetValue(member.Name, out var fallback))
        {
            Log.Warning($"Remote tuning key '{member.Name}' is not a known key; ignored.");
            return;
        }
        object? value = fallback switch
        {
            int or long when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt64(out var number) => number,
            bool when member.Value.ValueKind is JsonValueKind.True or JsonValueKind.False => member.Value.GetBoolean(),
            string when member.Value.ValueKind == JsonValueKind.String => member.Value.GetString(),
            _ => null,
        };
        if (value is null)
        {
            Log.Warning($"Remote tuning key '{member.Name}' has the wrong type ({member.Value.ValueKind}); its default stays.");
            return;
        }
        _active[member.Name] = value;
    }
}
