using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Store.Shop.Data;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Store.Shop;

// The item members of the items record: a ledger per item, and the old totals that are still written beside them.
public static partial class InventoryController
{
    /// <summary>The ledgers when the record has them, else one per old total in this install's entry.</summary>
    internal static void LoadInventoryFromJson(JsonValue record)
    {
        if (record.HasField(ShopSaveData.InventoryDistributedMember))
        {
            Inventory.Clear();
            foreach (var (name, stored) in record[ShopSaveData.InventoryDistributedMember].Members)
            {
                if (!StoredLedger.TryRead(stored, out var ledger)) Log.Warning($"The stored ledger of {name} is not a ledger; starting it from 0.");
                Put(name, ledger);
            }
        }
        else if (record.HasField(ShopSaveData.InventoryMember))
        {
            Inventory.Clear();
            foreach (var (name, stored) in record[ShopSaveData.InventoryMember].Members) Put(name, GemController.FromOldTotal(stored));
        }
    }

    /// <summary>
    /// Takes the other installs' entries of each item ledger of a cloud copy, making a ledger for an item not held
    /// here. The old totals of a copy are never used, and displayed counts catch up at the next scene change.
    /// </summary>
    internal static void MergeInDistributedInventory(JsonValue cloudRecord)
    {
        foreach (var (name, cloud) in cloudRecord[ShopSaveData.InventoryDistributedMember].Members)
        {
            if (!Inventory.TryGetValue(name, out var local))
            {
                local = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
                Inventory[name] = local;
            }

            if (local is DistributedByDeviceIdCounter ledger) StoredLedger.TryMergeIn(ledger, cloud);
        }
    }

    internal static void WriteInventoryToJson(JsonValue record)
    {
        var totals = JsonValue.Object();
        var ledgers = JsonValue.Object();
        foreach (var (name, counter) in Inventory)
        {
            totals.AddField(name, counter.Count());
            if (counter is DistributedByDeviceIdCounter ledger) ledgers.AddField(name, DistributedGemsFactory.BuildDistributedCounterJson(ledger));
        }

        record.AddField(ShopSaveData.InventoryMember, totals);
        record.AddField(ShopSaveData.InventoryDistributedMember, ledgers);
    }

    private static void Put(string name, ICounter ledger)
    {
        Inventory[name] = ledger;
        ShopPresenter.SyncItem(name);
    }
}
