using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Store.Shop;

/// <summary>What the gem and item operations report.</summary>
public static class ShopAnalytics
{
    public static void GiveGemsAnalytics(int amount, string analyticsEventName) =>
        ReportEvent(Event.GiveGems, new Dictionary<string, object>
        {
            [Parameter.GemSource] = analyticsEventName,
            [Parameter.Amount] = amount,
        });

    /// <summary>Only chests are reported.</summary>
    public static void TrackLootBoxAnalytics(Item item, int count)
    {
        if (item == Item.BASIC_LOOT_BOX) ReportEvent(Event.ChestReceive, SimpleSingleVariableMapping(Parameter.Chests, count));
    }

    /// <summary>Sent on every use of an item, not on a purchase; an item the shop does not define costs 0.</summary>
    public static void BuyItemAnalytics(Item item) =>
        ReportEvent(Event.ItemBuy, new Dictionary<string, object>
        {
            [Parameter.Item] = ItemNames.Of(item),
            [Parameter.Cost] = ShopData.Find(item)?.cost ?? 0,
        });
}
