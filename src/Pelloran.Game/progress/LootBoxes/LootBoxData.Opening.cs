using System.Globalization;
using Pelloran.Engine.Diagnostics;
using Pelloran.Store.Shop;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Store;

public static partial class LootBoxData
{
    /// <summary>The rewards in one chest.</summary>
    public const int NUM_ITEMS = 4;

    /// <summary>One opened chest: different rows of the drop table in the order they were first drawn.</summary>
    public sealed class LootBox
    {
        public List<LootBoxItem> items = new(NUM_ITEMS);

        /// <summary>Rolls with the shop world's random source.</summary>
        public LootBox()
            : this(LootBoxItem.Random)
        {
        }

        /// <summary>
        /// Draws rows until <see cref="NUM_ITEMS"/> different ones are drawn, a repeat being drawn again. A table of fewer
        /// rows that can be drawn gives them all.
        /// </summary>
        public LootBox(Random random)
        {
            ArgumentNullException.ThrowIfNull(random);
            var size = Math.Min(NUM_ITEMS, LootBoxItem.GetAllLootBoxItemsAndRarity().Count);
            while (items.Count < size)
            {
                var row = LootBoxItem.GenerateItem(random);
                if (!items.Contains(row)) items.Add(row);
            }

            Log.Info("Loot Box");
            foreach (var row in items) Log.Info(row.ToString());
        }
    }

    /// <summary>
    /// Opens one of the player's chests: false, changing nothing, unless one is held and used up. Only a chest truly
    /// held opens: the displayed count can show one that a cloud merge took away, or miss one still flying in.
    /// </summary>
    public static bool OpenLootBox()
    {
        ShopLoader.Load();
        if (InventoryController.GetNumberOfItemInInventory(Item.BASIC_LOOT_BOX) <= 0 || !InventoryController.ConsumeItem(Item.BASIC_LOOT_BOX))
            return false;
        Save();
        ReportEvent(Event.ChestOpen);
        GenerateAndDisplayOpeningLootBox();
        return true;
    }

    /// <summary>Rolls a chest and shows it; without the chest-opening screen its rewards are granted at once.</summary>
    public static void GenerateAndDisplayOpeningLootBox()
    {
        Log.Info("Open the lootbox");
        var lootBox = new LootBox();
        if (LootBoxScreens.OpenLootBoxScreenOpenLootBox is { } show)
        {
            show(lootBox);
            return;
        }

        Log.Info("No chest-opening screen: its " + lootBox.items.Count.ToString(CultureInfo.InvariantCulture) + " rewards are given at once.");
        foreach (var row in lootBox.items) row.GiveToUser(null, false);
    }

    private static void ShowStarsAward(int starsBefore, int stars)
    {
        if (LootBoxScreens.AwardStarsPopupInit is { } show) show(starsBefore, stars);
        else Log.Info("No star pop-up: " + stars.ToString(CultureInfo.InvariantCulture) + " stars arrive unseen.");
    }
}
