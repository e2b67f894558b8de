using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Store.Skins;

/// <summary>
/// The stored record "skinData" in the plain preference store: the equipped skin per kind and the bought skins per
/// kind, each kind by its member name, in the maps' order; an empty map is written as null:
/// <code>{"currentSkins":{"ARCHER":"archerDefault"},"purchasedSkins":{"ARCHER":["archerFire"]}}</code>
/// A stored text that is not such a record loads as nothing and is kept aside before the next save writes over it.
/// </summary>
public sealed class SkinSaveData : ISkinSaveData
{
    public const string RecordKey = "skinData";
    public const string CurrentSkinsMember = "currentSkins";
    public const string PurchasedSkinsMember = "purchasedSkins";

    public Dictionary<Unit.Type, string> CurrentSkinForEachUnit { get; set; } = [];

    public Dictionary<Unit.Type, List<string>> PurchasedSkins { get; set; } = [];

    /// <summary>Reads the record; with none stored yet, stores the empty one at once. A record present is not rewritten.</summary>
    public void Load()
    {
        Log.Info("Load skin save data");
        if (!Prefs.HasKey(RecordKey))
        {
            Save();
            return;
        }

        var text = Prefs.GetString(RecordKey);
        if (!JsonValue.TryParse(text, out var record) || !IsRecord(record))
        {
            Log.Warning($"The stored '{RecordKey}' is not a skin record; no skin is owned or worn from it: {text}");
            return;
        }

        if (record.HasField(CurrentSkinsMember)) ReadCurrentSkins(record[CurrentSkinsMember]);
        Log.Info("Load purchase data");
        if (record.HasField(PurchasedSkinsMember)) ReadPurchasedSkins(record[PurchasedSkinsMember]);
        Log.Info("Finished loading skin save data");
    }

    public void Save()
    {
        var text = ToText();
        Log.Info(text);
        StoredLedger.Write(RecordKey, text, IsRecordText);
        Log.Info("Saved skin save data");
    }

    /// <summary>The record as it is stored.</summary>
    public string ToText()
    {
        var current = JsonValue.Object();
        foreach (var (unit, skin) in CurrentSkinForEachUnit) current.AddField(unit.ToString(), skin);
        var purchased = JsonValue.Object();
        foreach (var (unit, skins) in PurchasedSkins)
        {
            var names = JsonValue.Array();
            foreach (var skin in skins) names.Add(skin);
            purchased.AddField(unit.ToString(), names);
        }

        var record = JsonValue.Object();
        record.AddField(CurrentSkinsMember, current);
        record.AddField(PurchasedSkinsMember, purchased);
        return record.ToString();
    }

    /// <summary>A JSON object whose two maps, where present, are objects or null.</summary>
    public static bool IsRecordText(string text) => JsonValue.TryParse(text, out var record) && IsRecord(record);

    private static bool IsRecord(JsonValue record) =>
        record.IsObject && IsMap(record, CurrentSkinsMember) && IsMap(record, PurchasedSkinsMember);

    private static bool IsMap(JsonValue record, string member) =>
        !record.HasField(member) || record[member].IsObject || record[member].IsNull;

    private void ReadCurrentSkins(JsonValue map)
    {
        CurrentSkinForEachUnit.Clear();
        foreach (var (name, value) in map.Members)
        {
            if (!TryUnitType(name, out var unit)) continue;
            if (value.IsString) CurrentSkinForEachUnit[unit] = value.AsString();
            else Log.Warning($"Skipped the worn skin of {name} in '{RecordKey}': not a name: {value}");
        }
    }

    private void ReadPurchasedSkins(JsonValue map)
    {
        PurchasedSkins.Clear();
        foreach (var (name, value) in map.Members)
        {
            if (!TryUnitType(name, out var unit)) continue;
            if (!PurchasedSkins.TryGetValue(unit, out var skins)) PurchasedSkins[unit] = skins = [];
            foreach (var skin in value.Items)
            {
                if (skin.IsString) skins.Add(skin.AsString());
                else Log.Warning($"Skipped a bought skin of {name} in '{RecordKey}': not a name: {skin}");
            }
        }
    }

    /// <summary>Only a kind's exact member name; numbers and other spellings name no kind.</summary>
    private static bool TryUnitType(string name, out Unit.Type unit)
    {
        return Enum.TryParse(name, ignoreCase: false, out unit) && Enum.GetName(unit) == name;
    }
}
