using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Game.Campaign;

/// <summary>
/// The stored text of a slot record. A text that is not a JSON object reads as no record; before anything is written
/// over such a text it is kept under the slot key, ".corrupt-" and the UTC time (as stored ledgers are), so a damaged
/// save is never lost to the defaults.
/// </summary>
internal static class CampaignRecord
{
    public const string CouldNotDecodeMessage = "Could not decode json. Probably no save exist!";

    /// <summary>The record stored under the key; false when there is none or its text is not a record.</summary>
    public static bool TryRead(string key, out JsonValue record)
    {
        record = JsonValue.Object();
        if (!Prefs.HasKey(key)) return false;
        if (JsonValue.TryParse(Prefs.GetString(key), out var stored) && IsRecord(stored))
        {
            record = stored.AsObject();
            return true;
        }

        Log.Warning(CouldNotDecodeMessage);
        return false;
    }

    /// <summary>Writes the record under the key and flushes the store.</summary>
    public static void Write(string key, JsonValue record) => StoredLedger.Write(key, record.ToString(), IsRecordText);

    // The builder writes an object without members as null.
    private static bool IsRecord(JsonValue value) => value.IsObject || value.IsNull;

    private static bool IsRecordText(string text) => JsonValue.TryParse(text, out var value) && IsRecord(value);
}
