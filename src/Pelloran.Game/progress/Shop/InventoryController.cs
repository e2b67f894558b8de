using System.Globalization;
using Pelloran.CloudSync.Distributed;
using Pelloran.Engine.Diagnostics;
using Pelloran.Store.Shop.Data;
using Pelloran.Store.Shop.DistributedCounter;

namespace Pelloran.Store.Shop;

/// <summary>
/// The player's item counts: one ledger per item name, in the order the items were first held. An item without a
/// ledger has none.
/// </summary>
public static partial class InventoryController
{
    public static OrderedDictionary<string, ICounter> Inventory { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the items, reports chests and saves; they fly in one by one, or the displayed count rises at once. Loads the
    /// record first, so an early grant is not replaced by the load. Nothing for 0, or while the record cannot be
    /// loaded; a negative count is refused.
    /// </summary>
    public static void GiveItem(Item item, int count, bool hasAnimation)
    {
        if (count <= 0)
        {
            if (count < 0) Log.Warning($"Refused a grant of {count.ToString(CultureInfo.InvariantCulture)} {ItemNames.Of(item)}.");
            return;
        }

        if (!ShopSaveData.LoadForChange("a grant of items")) return;
        LedgerOf(item).Add(count);
        ShopAnalytics.TrackLootBoxAnalytics(item, count);
        if (hasAnimation) ShopAnimations.GiveItemAnimation(item, count);
        else ShopPresenter.IncrementItemToDisplay(item, count);
        ShopSaveData.Save();
    }

    /// <summary>
    /// One of the item, for its cost in gems unless free. False, changing nothing, when the gems do not cover the cost,
    /// or when the shop has no definition (so no price) for a bought item. The gems and the item are saved together.
    /// </summary>
    public static bool BuyItem(Item item, bool isFree)
    {
        if (!ShopSaveData.LoadForChange("a purchase")) return false;
        if (!isFree)
        {
            if (GetItemData(item) is not { } data)
            {
                Log.Warning($"No definition of {ItemNames.Of(item)} in the shop: it cannot be bought.");
                return false;
            }

            if (data.cost < 0 || GemController.Gems < data.cost) return false;
            GemController.TakeGems(data.cost);
        }

        var ledger = LedgerOf(item);
        Log.Info("Count before: " + ledger.Count().ToString(CultureInfo.InvariantCulture));
        ledger.Add(1);
        if (isFree) ShopPresenter.SyncItem(item);
        else ShopAnimations.PurchaseItemAnimation(item);
        Log.Info("Count after: " + ledger.Count().ToString(CultureInfo.InvariantCulture));
        ShopSaveData.Save();
        return true;
    }

    /// <summary>
    /// Uses one of the item; false when none is held. Every use of an item that has a ledger is reported, the refused
    /// ones too.
    /// </summary>
    public static bool ConsumeItem(Item item)
    {
        if (!ShopSaveData.LoadForChange("a use of an item")) return false;
        if (!Inventory.TryGetValue(ItemNames.Of(item), out var ledger)) return false;
        ShopAnalytics.BuyItemAnalytics(item);
        if (ledger.Count() <= 0) return false;
        ledger.Subtract(1);
        ShopPresenter.SyncItem(item);
        ShopSaveData.Save();
        return true;
    }

    public static int GetNumberOfItemInInventory(Item item) => GetNumberOfItemInInventory(ItemNames.Of(item));

    public static int GetNumberOfItemInInventory(string item) => Inventory.TryGetValue(item, out var ledger) ? ledger.Count() : 0;

    /// <summary>The shop's definition of the item; null when it has none.</summary>
    public static ItemData? GetItemData(Item item)
    {
        ShopLoader.Load();
        return ShopData.Find(item);
    }

    /// <summary>Whether any CHAOS item is held; an item the shop does not define counts as no CHAOS item.</summary>
    public static bool HasAChaosItem()
    {
        ShopData.Load();
        foreach (var item in ItemNames.All)
        {
            if (ShopData.Find(item) is { raceType: RaceType.CHAOS } && GetNumberOfItemInInventory(item) >= 1) return true;
        }

        return false;
    }

    /// <summary>The item's ledger, made empty (and its displayed count set to its count) when it has none yet.</summary>
    private static ICounter LedgerOf(Item item)
    {
        var name = ItemNames.Of(item);
        if (Inventory.TryGetValue(name, out var ledger)) return ledger;
        ledger = DistributedGemsFactory.CreateEmptyDistributedGemCounter();
        Inventory[name] = ledger;
        ShopPresenter.SyncItem(name);
        return ledger;
    }

    internal static void ForgetRun() => Inventory.Clear();
}
