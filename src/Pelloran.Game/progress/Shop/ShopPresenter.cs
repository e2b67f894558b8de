using Pelloran.Game.UI;

namespace Pelloran.Store.Shop;

/// <summary>
/// The gem balance and item counts the screens show. They lag the true ones while reward flights are in the air, rise
/// as each lands, and are set to the true ones at every scene change.
/// </summary>
public static class ShopPresenter
{
    /// <summary>Always a whole number; a float so that each landing gem's share can be added and its fraction dropped.</summary>
    private static float _gemsToDisplay;

    /// <summary>Item name to displayed count.</summary>
    public static Dictionary<string, int> InventoryToDisplay { get; } = new(StringComparer.Ordinal);

    public static int GemsToDisplay => (int)MathF.Round(_gemsToDisplay);

    /// <summary>A grant without a flight.</summary>
    public static void IncrementGemsToDisplay(int amount) => _gemsToDisplay += amount;

    /// <summary>A landing gem's share of a grant; the fraction is dropped, so the display may stay short until the next sync.</summary>
    public static void IncrementGemsToDisplay(float increment) => _gemsToDisplay = MathF.Truncate(_gemsToDisplay + increment);

    public static void SyncGems() => _gemsToDisplay = GemController.Gems;

    public static int GetNumberOfItemInInventoryToDisplay(Item item) => InventoryToDisplay.GetValueOrDefault(ItemNames.Of(item));

    /// <summary>A grant without a flight; an item not displayed yet starts from 0.</summary>
    public static void IncrementItemToDisplay(Item item, int count)
    {
        var name = ItemNames.Of(item);
        InventoryToDisplay[name] = InventoryToDisplay.GetValueOrDefault(name) + count;
    }

    /// <summary>A flying item has landed.</summary>
    public static void DisplayInventoryIncrement(Item item)
    {
        IncrementItemToDisplay(item, 1);
        HudInventory.Instance?.UpdateInventory();
    }

    public static void SyncItem(Item item) => SyncItem(ItemNames.Of(item));

    public static void SyncItem(string item) => InventoryToDisplay[item] = InventoryController.GetNumberOfItemInInventory(item);

    /// <summary>Every displayed number set to the true one; items no longer in the inventory keep what they show.</summary>
    public static void SyncAllDisplayNumbersOnSceneChange()
    {
        SyncGems();
        foreach (var name in InventoryController.Inventory.Keys) SyncItem(name);
    }

    internal static void ForgetRun()
    {
        _gemsToDisplay = 0f;
        InventoryToDisplay.Clear();
    }
}
