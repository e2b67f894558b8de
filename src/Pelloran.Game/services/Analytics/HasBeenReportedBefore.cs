using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;

namespace Pelloran.Game.Services;

/// <summary>
/// The funnel names this install has sent, stored as the preference "funnelEvents" in the record serialiser's form
/// {"keys":["GameStartCampaign_1",...]} in the order they were first sent. The set only grows.
/// </summary>
public sealed class HasBeenReportedBefore
{
    public const string PreferenceKey = "funnelEvents";

    private readonly OrderedDictionary<string, bool> _data = new(StringComparer.Ordinal);

    public HasBeenReportedBefore() => Load();

    /// <summary>The stored record.</summary>
    public sealed class SaveData
    {
        public string?[]? keys = [];
    }

    public bool HasSeen(string eventName) => _data.ContainsKey(eventName);

    public void SetAsBeenSeen(string eventName)
    {
        _data[eventName] = true;
        Save();
    }

    /// <summary>Reads the stored set. Stored text that does not parse counts as no set at all: only funnels are at stake.</summary>
    public void Load()
    {
        try
        {
            if (!Prefs.HasKey(PreferenceKey)) return;
            var text = Prefs.GetString(PreferenceKey);
            if (RecordJson.Deserialize<SaveData>(text) is not { } saved)
            {
                Log.Warning($"Stored {PreferenceKey} does not parse; starting with no funnel events: {text}");
                return;
            }

            foreach (var key in saved.keys ?? [])
                if (key is not null) _data[key] = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not read {PreferenceKey}: {e.Message}");
        }
    }

    public void Save()
    {
        try
        {
            var text = RecordJson.Serialize(new SaveData { keys = _data.Keys.ToArray() });
            Log.Info("Save: " + text);
            Prefs.SetString(PreferenceKey, text);
            Prefs.Save();
        }
        catch (Exception e)
        {
            Log.Warning($"Could not save {PreferenceKey}: {e.Message}");
        }
    }
}
