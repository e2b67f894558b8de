using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;
using Pelloran.Utility;

namespace Pelloran.Store.Shop.Data;

/// <summary>
/// The stored record "items": the gem total and ledger, and each item's total and ledger, written into both the
/// enciphered and the plain store after every change:
/// <code>{"gems":40,"distributedGems":{"own-id":40},"inventory":{"HEAL":2},"inventoryDistributed":{"HEAL":{"own-id":2}}}</code>
/// The totals are the old form, still read from a record without ledgers and rewritten beside them.
/// </summary>
public static class ShopSaveData
{
    public const string RecordKey = "items";
    public const string GemsMember = "gems";
    public const string DistributedGemsMember = "distributedGems";
    public const string InventoryMember = "inventory";
    public const string InventoryDistributedMember = "inventoryDistributed";

    private static bool _isLoaded;

    /// <summary>Whether the record is loaded in this run; until it is, nothing is saved over it.</summary>
    public static bool IsLoaded => _isLoaded;

    /// <summary>
    /// Loads the record once per run, and saves it at once in both forms. A load that fails leaves the shop unloaded
    /// (so no later save writes a half-read state over the stored record) and is tried again by the next call.
    /// </summary>
    public static void Load()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        try
        {
            if (IsFirstEverLoadOfShopSave()) LoadWithNoPreviousSave();
            else LoadPreviousSave();
        }
        catch (Exception e)
        {
            Log.Error($"Could not load the stored '{RecordKey}': {Log.Reason(e)}. Nothing is saved over it until it loads.");
            ForgetRun();
            GemController.ForgetRun();
            InventoryController.ForgetRun();
        }
    }

    /// <summary>Loads the shop for a change of gems or items; false, logged, when the record could not be loaded.</summary>
    internal static bool LoadForChange(string change)
    {
        ShopLoader.Load();
        if (_isLoaded) return true;
        Log.Warning($"The stored '{RecordKey}' is not loaded: {change} is not made.");
        return false;
    }

    /// <summary>Writes the record into both stores; nothing before it was loaded in this run.</summary>
    public static void Save()
    {
        if (!_isLoaded) return;
        var record = JsonValue.Object();
        GemController.WriteGemsToJson(record);
        InventoryController.WriteInventoryToJson(record);
        var text = record.ToString();
        ProtectedPlayerPrefs.SetString(RecordKey, text, IsRecordText);
        Log.Info(text);
        Prefs.Save();
    }

    /// <summary>
    /// Merges a cloud copy's ledgers into this install's and saves. A failure is logged and saves nothing; what was
    /// merged before it stays in memory.
    /// </summary>
    public static void MergeInCloudSaveData(string s)
    {
        try
        {
            if (!LoadForChange("the cloud merge")) return;
            Log.Info("Merging in cloud shop data");
            var cloud = JsonValue.Parse(s);
            GemController.MergeInDistributedGems(cloud);
            InventoryController.MergeInDistributedInventory(cloud);
            Save();
        }
        catch (Exception e)
        {
            Log.Error($"Could not merge the cloud's shop data: {Log.Reason(e)}");
        }
    }

    /// <summary>
    /// A record this code can read whole: an object (or null) whose ledgers are objects or null. Any other stored text
    /// is passed over for the other store's copy, and kept aside before it is written over.
    /// </summary>
    public static bool IsRecordText(string text)
    {
        if (!JsonValue.TryParse(text, out var record) || !(record.IsObject || record.IsNull)) return false;
        if (!IsLedgerOrAbsent(record, DistributedGemsMember)) return false;
        if (!IsLedgerOrAbsent(record, InventoryDistributedMember)) return false;
        return record[InventoryDistributedMember].Members.All(member => StoredLedger.IsLedger(member.Value));
    }

    /// <summary>Neither store holds a record: not merely the plain one, so an enciphered copy is never written over as new.</summary>
    private static bool IsFirstEverLoadOfShopSave() => !Prefs.HasKey(RecordKey) && !ProtectedPlayerPrefs.HasKey(RecordKey);

    private static void LoadWithNoPreviousSave()
    {
        GemController.InitDistributedGemsOnFirstLoad();
        ShopPresenter.SyncGems();
        Save();
    }

    private static void LoadPreviousSave()
    {
        var record = JsonValue.Parse(ProtectedPlayerPrefs.GetString(RecordKey, IsRecordText)).AsObject();
        GemController.LoadGemsFromJson(record);
        InventoryController.LoadInventoryFromJson(record);
        Save();
    }

    private static bool IsLedgerOrAbsent(JsonValue record, string member) => !record.HasField(member) || StoredLedger.IsLedger(record[member]);

    internal static void ForgetRun() => _isLoaded = false;
}
