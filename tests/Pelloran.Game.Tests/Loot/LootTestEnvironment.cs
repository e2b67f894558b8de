using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Shop;
using Pelloran.Store;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.DistributedCounter;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Loot;

/// <summary>
/// A fresh run with the small test shop (<see cref="ShopTestEnvironment"/>), a skin catalogue of the test's choosing
/// (none by default), and the star pop-up and chest-opening screen recorded when a test asks for them.
/// </summary>
public sealed class LootTestEnvironment : IDisposable
{
    public LootTestEnvironment(params Skin[] skins)
    {
        UseSkins(skins);
        LootBoxScreens.AwardStarsPopupInit = null;
        LootBoxScreens.OpenLootBoxScreenOpenLootBox = null;
    }

    public ShopTestEnvironment Shop { get; } = new();

    /// <summary>The star pop-ups started: the stars before each award and the stars it shows.</summary>
    public List<(int StarsBefore, int Stars)> StarPopups { get; } = [];

    /// <summary>The chests handed to the chest-opening screen.</summary>
    public List<LootBoxData.LootBox> ShownBoxes { get; } = [];

    public IEnumerable<string> EventNames => Shop.EventNames;

    public static string? StoredRecord => Prefs.HasKey(LootBoxData.RecordKey) ? Prefs.GetString(LootBoxData.RecordKey) : null;

    public static string Record(int stars, int chests) =>
        $$"""{"lootBoxUnlockWithStars":{{stars}},"lootBoxesToCollect":{{chests}}}""";

    /// <summary>Stores a star record as an earlier run left it.</summary>
    public static void StoreRecord(string text)
    {
        Prefs.SetString(LootBoxData.RecordKey, text);
        Prefs.Save();
    }

    /// <summary>The texts the preference file keeps aside from the star record.</summary>
    public List<string> KeptAside() =>
        Shop.PlainFile()
            .Where(pair => pair.Key.StartsWith(LootBoxData.RecordKey + StoredLedger.UnreadableKeyInfix, StringComparison.Ordinal))
            .Select(pair => pair.Value)
            .ToList();

    public IReadOnlyDictionary<string, object>? Sent(string name) => Shop.Analytics.Engine.Events.Single(e => e.Name == name).Data;

    /// <summary>The screens exist: what they are handed is recorded.</summary>
    public void RecordScreens()
    {
        LootBoxScreens.AwardStarsPopupInit = (before, stars) => StarPopups.Add((before, stars));
        LootBoxScreens.OpenLootBoxScreenOpenLootBox = ShownBoxes.Add;
    }

    public static void UseSkins(params Skin[] skins) => SkinShopController.Instance = new SkinShopController(skins);

    /// <summary>The shop's items replaced, each a JSON item definition; the run starts afresh so the table is rebuilt.</summary>
    public void UseShopItems(params string[] items)
    {
        var shop = $$"""{ "components": { "ShopData": { "items": [ {{string.Join(", ", items)}} ] } } }""";
        File.WriteAllText(Path.Combine(Shop.Analytics.Game.DataDirectory, "content", "ShopData.json"), shop);
        Restart();
    }

    /// <summary>A new start of the game: the stores read afresh, nothing of the shop, stars or drop table in memory.</summary>
    public void Restart() => Shop.Restart();

    public static Skin NewSkin(Skin.SkinableUnit unit, string name, int cost) => new() { unit = unit, name = name, cost = cost };

    public static int Count(Item item) => InventoryController.GetNumberOfItemInInventory(item);

    public void Dispose()
    {
        LootBoxScreens.AwardStarsPopupInit = null;
        LootBoxScreens.OpenLootBoxScreenOpenLootBox = null;
        SkinShopController.Instance = new SkinShopController([]);
        Shop.Dispose();
    }
}
