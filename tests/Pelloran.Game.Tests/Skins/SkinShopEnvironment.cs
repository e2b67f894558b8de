using Pelloran.Game.Entities;
using Pelloran.Game.Platform;
using Pelloran.Game.Tests.Shop;
using Pelloran.Store.Shop;
using Pelloran.Store.Skins;

namespace Pelloran.Game.Tests.Skins;

/// <summary>
/// A fresh run with a small skin catalogue over the stored record: two Vovudadiro skins (the free "plain" and "steel"
/// at 300), one free Archer skin listed after a bought one, and a statue skin. The gems, the shop and the analytics
/// are those of <see cref="ShopTestEnvironment"/>.
/// </summary>
public sealed class SkinShopEnvironment : IDisposable
{
    public const int SteelCost = 300;

    public ShopTestEnvironment Shop { get; } = new();

    public SkinShopEnvironment() => Controller = MakeController();

    public SkinShopController Controller { get; private set; }

    public static Skin[] Catalogue() =>
    [
        new() { name = "archerBow", unit = Skin.SkinableUnit.ARCHER, cost = 150, quiverAttachments = ["q-bow0", "q-bow1"] },
        new() { name = "archerPlain", unit = Skin.SkinableUnit.ARCHER, quiverAttachments = ["q0", "q1", "q2"] },
        new() { name = "vovudadiroPlain", unit = Skin.SkinableUnit.VOVUDADIRO, helmetAttachments = ["helm0", "helm1", "helm2"], weaponAttachments = [] },
        new() { name = "vovudadiroSteel", unit = Skin.SkinableUnit.VOVUDADIRO, cost = SteelCost },
        new() { name = "statueSteel", unit = Skin.SkinableUnit.STATUE, cost = 250 },
    ];

    /// <summary>The text stored under "skinData"; none when nothing is stored.</summary>
    public static string? Record => Prefs.HasKey(SkinSaveData.RecordKey) ? Prefs.GetString(SkinSaveData.RecordKey) : null;

    /// <summary>Stores a record as an earlier run left it.</summary>
    public static void StoreRecord(string text)
    {
        Prefs.SetString(SkinSaveData.RecordKey, text);
        Prefs.Save();
    }

    /// <summary>The events sent of one name, with their parameters.</summary>
    public List<IReadOnlyDictionary<string, object>?> Events(string name) =>
        Shop.Analytics.Engine.Events.Where(e => e.Name == name).Select(e => e.Data).ToList();

    public static void GiveGems(int amount) => GemController.GiveGems(amount, false, "test");

    /// <summary>A new start of the game: the stores read afresh and a new controller made over the stored record.</summary>
    public SkinShopController Restart()
    {
        Shop.Restart();
        return Controller = MakeController();
    }

    public SkinShopController MakeController() => new(Catalogue(), new SkinSaveData());

    public static Unit.Type Vovudadiro => Unit.Type.VOVUDADIRO;

    public void Dispose() => Shop.Dispose();
}
