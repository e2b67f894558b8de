using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Objects;
using Pelloran.Engine.Resources;

namespace Pelloran.Store.Shop.Data;

/// <summary>The shop's definition: every item and the gems of the gem shop's advertisement, on the "ShopData" template.</summary>
public sealed class ShopData : Behaviour
{
    public const string ResourcePath = "ShopData";

    private static bool _isLoaded;

    public ItemData[] items = [];

    /// <summary>Gems granted by the gem shop's rewarded advertisement.</summary>
    public int gemsForWatchingAd = 10;

    /// <summary>The loaded definition; null until <see cref="Load"/>.</summary>
    public static ShopData? Data { get; private set; }

    /// <summary>
    /// Reads the "ShopData" template once per run. Without one (a run with no content) the shop has no items, so every
    /// look-up finds none rather than failing.
    /// </summary>
    public static void Load()
    {
        if (_isLoaded) return;
        _isLoaded = true;
        var resources = ShopLoader.World?.Services.TryGet<Resources>();
        Data = resources?.Load<ShopData>(ResourcePath);
        if (Data is not null) return;
        Log.Warning($"No '{ResourcePath}' template: the shop has no items in this run.");
        Data = new ShopData();
    }

    /// <summary>The first definition of the item, or null when the shop has none.</summary>
    internal static ItemData? Find(Item item)
    {
        foreach (var data in Data?.items ?? [])
        {
            if (data.item == item) return data;
        }

        return null;
    }

    internal static void ForgetRun()
    {
        _isLoaded = false;
        Data = null;
    }
}
