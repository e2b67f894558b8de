using System.Text.Json;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    public const string RecordKey = "lootBoxSaveData";

    /// <summary>The player's star record; present once <see cref="Load"/> has run.</summary>
    internal static LootBoxSaveData? lootBoxSaveData;

    /// <summary>The record was loaded in this run.</summary>
    internal static bool isLoaded;

    /// <summary>
    /// The stored record "lootBoxSaveData", in the record serialiser's form:
    /// <code>{"lootBoxUnlockWithStars":7,"lootBoxesToCollect":1}</code>
    /// </summary>
    public sealed class LootBoxSaveData
    {
        /// <summary>Stars toward the next star chest.</summary>
        public int lootBoxUnlockWithStars;

        /// <summary>Star chests earned and not yet collected.</summary>
        public int lootBoxesToCollect;
    }

    /// <summary>
    /// Reads the record once per run; a first run stores a new one. A member that is missing, not a whole number or
    /// below 0 reads as 0, and text that is not a record reads as a new record: it stays stored until the next save
    /// keeps it aside.
    /// </summary>
    public static void Load()
    {
        if (isLoaded) return;
        isLoaded = true;
        lootBoxSaveData = new LootBoxSaveData();
        if (!Prefs.HasKey(RecordKey))
        {
            Save();
            return;
        }

        var text = Prefs.GetString(RecordKey);
        Log.Info("Load: " + text);
        if (!RecordJson.Overwrite(text, lootBoxSaveData))
            Log.Warning($"The stored '{RecordKey}' is not a record; starting from no stars and no chests.");
        lootBoxSaveData.lootBoxUnlockWithStars = Math.Max(0, lootBoxSaveData.lootBoxUnlockWithStars);
        lootBoxSaveData.lootBoxesToCollect = Math.Max(0, lootBoxSaveData.lootBoxesToCollect);
    }

    /// <summary>Writes the record and saves the store; a stored text that did not read whole is kept aside first.</summary>
    public static void Save()
    {
        Load();
        StoredLedger.Write(RecordKey, RecordJson.Serialize(lootBoxSaveData!), IsRecordText);
    }

    public static int GetCurrentStars()
    {
        Load();
        return lootBoxSaveData!.lootBoxUnlockWithStars;
    }

    public static int GetNumberOfStarChestsToCollect()
    {
        Load();
        return lootBoxSaveData!.lootBoxesToCollect;
    }

    /// <summary>
    /// A text this code reads whole: an object whose members of the record, where present, are whole numbers from 0
    /// up. Anything else lost something in the reading, so it is not written over.
    /// </summary>
    public static bool IsRecordText(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && IsCountOrAbsent(root, nameof(LootBoxSaveData.lootBoxUnlockWithStars))
                && IsCountOrAbsent(root, nameof(LootBoxSaveData.lootBoxesToCollect));
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool IsCountOrAbsent(JsonElement record, string member) =>
        !record.TryGetProperty(member, out var value)
        || (value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out var count)
            && count == decimal.Truncate(count) && count is >= 0 and <= int.MaxValue);

    /// <summary>Nothing of the record or the drop table stays in memory, as at the start of a new run.</summary>
    internal static void ForgetRun()
    {
        isLoaded = false;
        lootBoxSaveData = null;
        LootBoxItem.ForgetRun();
    }
}
