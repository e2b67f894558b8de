using System.Globalization;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Json;
using Pelloran.Store.Shop.Data;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Store.Shop;

// The gem members of the items record: the ledger, and the old total that is still written beside it.
public static partial class GemController
{
    internal static void InitDistributedGemsOnFirstLoad() => GemCounter = DistributedGemsFactory.CreateEmptyDistributedGemCounter();

    /// <summary>The ledger when the record has one, else this install's entry holding the old total.</summary>
    internal static void LoadGemsFromJson(JsonValue record)
    {
        if (record.HasField(ShopSaveData.DistributedGemsMember))
        {
            if (!StoredLedger.TryRead(record[ShopSaveData.DistributedGemsMember], out var ledger))
                Log.Warning("The stored gem ledger is not a ledger; starting from 0.");
            GemCounter = ledger;
        }
        else
        {
            GemCounter = FromOldTotal(record[ShopSaveData.GemsMember]);
        }

        ShopPresenter.SyncGems();
    }

    /// <summary>Takes the other installs' entries of a cloud copy's ledger; the old total of a copy is never used.</summary>
    internal static void MergeInDistributedGems(JsonValue cloudRecord)
    {
        if (!cloudRecord.HasField(ShopSaveData.DistributedGemsMember) || GemCounter is not DistributedByDeviceIdCounter ledger) return;
        Log.Info("Gems before merge: " + Gems.ToString(CultureInfo.InvariantCulture));
        StoredLedger.TryMergeIn(ledger, cloudRecord[ShopSaveData.DistributedGemsMember]);
        ShopPresenter.SyncGems();
        Log.Info("Gems after merge: " + Gems.ToString(CultureInfo.InvariantCulture));
    }

    internal static void WriteGemsToJson(JsonValue record)
    {
        record.AddField(ShopSaveData.GemsMember, Gems);
        if (GemCounter is DistributedByDeviceIdCounter ledger)
            record.AddField(ShopSaveData.DistributedGemsMember, DistributedGemsFactory.BuildDistributedCounterJson(ledger));
    }

    /// <summary>A ledger whose own entry holds an old-form count; a count below zero cannot be added and is refused.</summary>
    internal static DistributedByDeviceIdCounter FromOldTotal(JsonValue stored)
    {
        var ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        var count = stored.AsInt();
        if (count >= 0) ledger.Add(count);
        else Log.Warning($"Refused a stored count of {count.ToString(CultureInfo.InvariantCulture)}; reading it as 0.");
        return ledger;
    }
}
