using Pelloran.Engine.Objects;
using Pelloran.Store.Shop.Data;

namespace Pelloran.Store.Shop;

/// <summary>Loads the shop's definition and the player's items record, each once per run.</summary>
public static class ShopLoader
{
    /// <summary>The world whose resources hold the shop template and in which reward flights are made.</summary>
    internal static World? World { get; private set; }

    public static void Load()
    {
        ShopData.Load();
        ShopSaveData.Load();
    }

    /// <summary>Where the shop finds its content: the composition root sets it once per run, which starts the shop afresh.</summary>
    public static void UseWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ForgetRun();
        World = world;
    }

    /// <summary>Everything the shop holds in memory goes, its chests and stars too, as at the start of a new run.</summary>
    internal static void ForgetRun()
    {
        World = null;
        ShopData.ForgetRun();
        ShopSaveData.ForgetRun();
        GemController.ForgetRun();
        InventoryController.ForgetRun();
        ShopPresenter.ForgetRun();
        ShopAnimations.ForgetRun();
        LootBoxData.ForgetRun();
    }
}
