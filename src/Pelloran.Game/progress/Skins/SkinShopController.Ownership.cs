using Pelloran.Engine.Diagnostics;
using Pelloran.Game.Entities;
using Pelloran.Store.Shop;
using Pelloran.Store.Shop.Data;
using static Pelloran.Game.Services.PelloranAnalytics;

namespace Pelloran.Store.Skins;

// Which skins the player owns, buying them, and which one each kind wears.
public sealed partial class SkinShopController
{
    /// <summary>Free skins, bought ones, and names that resolve to the free plain look count as owned.</summary>
    public bool IsPurchased(Unit.Type unit, string skinName) =>
        GetSkinFromName(GetSkins(unit), skinName).cost == 0
        || (_skinSaveData.PurchasedSkins.TryGetValue(unit, out var bought) && bought.Contains(skinName));

    /// <summary>A statue or castle-archer skin is looked up among the miner's, so it counts as owned.</summary>
    public bool IsPurchased(Skin? skin) => skin is not null && IsPurchased(Skin.GetTypeFromSkinnableUnit(skin.unit), skin.name);

    /// <summary>
    /// Buys the skin for its gems, or grants it when <paramref name="isFree"/>; true when it is owned afterwards. Too
    /// few gems change nothing. Buying does not equip it.
    /// </summary>
    public bool Purchase(Unit.Type unit, string skinName, bool isFree)
    {
        if (IsPurchased(unit, skinName)) return true;
        var skin = GetSkinFromName(GetSkins(unit), skinName);
        if (!isFree && (!ShopSaveData.LoadForChange("a skin purchase") || GemController.Gems < skin.cost)) return false;

        if (!_skinSaveData.PurchasedSkins.TryGetValue(unit, out var bought)) _skinSaveData.PurchasedSkins[unit] = bought = [];
        bought.Add(skinName);
        // The skin is stored before the gems are taken, so a run that ends between the two saves keeps both.
        _skinSaveData.Save();
        if (!isFree) GemController.TakeGems(skin.cost);
        ShopSaveData.Save();
        if (skin.cost > 0)
        {
            ReportEvent(Event.SkinPurchase, new Dictionary<string, object> { [Parameter.Skin] = skinName, [Parameter.Cost] = skin.cost });
        }
        return true;
    }

    /// <summary>A chest's skin: bought or granted under the kind that keeps its ownership.</summary>
    public bool Purchase(Skin skin, bool isFree)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return Purchase(Skin.GetTypeFromSkinnableUnit(skin.unit), skin.name, isFree);
    }

    /// <summary>Equips an owned skin for the kind and stores it; false, changing nothing, when it is not owned.</summary>
    public bool SetSkin(Unit.Type unit, string skinName, bool isUserAction)
    {
        if (!IsPurchased(unit, skinName)) return false;
        _skinSaveData.CurrentSkinForEachUnit[unit] = skinName;
        Log.Info("Set skin for: " + unit + " as " + skinName);
        _skinSaveData.Save();
        if (isUserAction) ReportEvent(Event.SkinEquip, SimpleSingleVariableMapping(Parameter.Skin, skinName));
        return true;
    }

    /// <summary>
    /// The equipped skin of the kind; when it names no skin, the kind's first free skin, which is then equipped and
    /// stored; <see cref="None"/> for a kind without skins or without a free one.
    /// </summary>
    public Skin GetCurrentSkin(Unit.Type unit)
    {
        var skins = GetSkins(unit);
        if (_skinSaveData.CurrentSkinForEachUnit.TryGetValue(unit, out var equipped))
        {
            var skin = GetSkinFromName(skins, equipped);
            if (skin != None) return skin;
        }
        if (skins is null) return None;
        foreach (var skin in skins)
        {
            if (skin.cost != 0) continue;
            SetSkin(unit, skin.name, isUserAction: false);
            return skin;
        }
        return None;
    }
}
