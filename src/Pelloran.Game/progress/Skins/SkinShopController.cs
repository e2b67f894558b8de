using Pelloran.Engine.Diagnostics;
using Pelloran.Engine.Resources;
using Pelloran.Game.Entities;

namespace Pelloran.Store.Skins;

/// <summary>
/// The skin catalogue and the skin each unit kind wears. The catalogue is the "Skins" resource folder; a kind with no
/// skin equipped wears its first free skin.
/// </summary>
public sealed class SkinShopController
{
    public const string SkinsFolder = "Skins";
    public const string NoneName = "Default";

    private static Resources? _resources;
    private static SkinShopController? _instance;

    private readonly List<Skin> _skins;
    private readonly Dictionary<Skin.SkinableUnit, List<Skin>> _skinsForUnit = new();
    private readonly Dictionary<Unit.Type, string> _currentSkinForEachUnit = new();

    public SkinShopController(IEnumerable<Skin> skins)
    {
        None = new Skin { name = NoneName };
        _skins = skins.ToList();
        foreach (var skin in _skins)
        {
            if (!_skinsForUnit.TryGetValue(skin.unit, out var list)) _skinsForUnit[skin.unit] = list = [];
            list.Add(skin);
        }
    }

    /// <summary>The controller of this run, made on first use from the "Skins" folder; settable for a run's set-up.</summary>
    public static SkinShopController Instance
    {
        get => _instance ??= new SkinShopController(LoadCatalogue());
        set => _instance = value;
    }

    /// <summary>The look of a unit without a skin: no attachments, no flags, cost 0.</summary>
    public Skin None { get; }

    public IReadOnlyList<Skin> Skins => _skins;

    /// <summary>Where the catalogue is read from: the composition root sets it once per run.</summary>
    public static void UseResources(Resources resources)
    {
        _resources = resources;
        _instance = null;
    }

    public List<Skin>? GetSkins(Unit.Type unitType) => unitType switch
    {
        Unit.Type.VOVUDADIRO => GetSkins(Skin.SkinableUnit.VOVUDADIRO),
        Unit.Type.ARCHER => GetSkins(Skin.SkinableUnit.ARCHER),
        Unit.Type.ZOVIROVU => GetSkins(Skin.SkinableUnit.ZOVIROVU),
        Unit.Type.RODIDAZE => GetSkins(Skin.SkinableUnit.RODIDAZE),
        Unit.Type.GIANT => GetSkins(Skin.SkinableUnit.GIANT),
        Unit.Type.MINER => GetSkins(Skin.SkinableUnit.MINER),
        _ => null,
    };

    public List<Skin>? GetSkins(Skin.SkinableUnit unitType) => _skinsForUnit.GetValueOrDefault(unitType);

    public Skin GetSkinFromName(IEnumerable<Skin>? skins, string name) =>
        skins?.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.Ordinal)) ?? None;

    /// <summary>Free skins and names that resolve to the default look count as owned.</summary>
    public bool IsPurchased(Unit.Type unit, string skinName) => GetSkinFromName(GetSkins(unit), skinName).cost == 0;

    /// <summary>Equips an owned skin for the kind; false when it is not owned.</summary>
    public bool SetSkin(Unit.Type unit, string skinName, bool isUserAction)
    {
        if (!IsPurchased(unit, skinName)) return false;
        _currentSkinForEachUnit[unit] = skinName;
        Log.Info("Set skin for: " + unit + " as " + skinName);
        return true;
    }

    /// <summary>The equipped skin of the kind, else its first free skin (which is then equipped), else <see cref="None"/>.</summary>
    public Skin GetCurrentSkin(Unit.Type unit)
    {
        var skins = GetSkins(unit);
        if (_currentSkinForEachUnit.TryGetValue(unit, out var equipped))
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

    /// <summary>
    /// The attachment of a skin for a slot at an upgrade level (the last one for higher levels, the first for lower);
    /// "" when the mapping lists none; null when the kind has no skins or the skin no such slot.
    /// </summary>
    public string? GetAttachment(Skin.SkinableUnit unit, string skin, string slot, int level)
    {
        var skins = GetSkins(unit);
        if (skins is null) return null;
        foreach (var mapping in GetSkinFromName(skins, skin).GetAllSlotMappings())
        {
            if (mapping.slotName != slot) continue;
            var attachments = mapping.attachments;
            return attachments.Length == 0 ? "" : attachments[Math.Clamp(level, 0, attachments.Length - 1)];
        }
        return null;
    }

    private static List<Skin> LoadCatalogue()
    {
        if (_resources is null) return [];
        return _resources.List(SkinsFolder).Select(path =>
        {
            var skin = _resources.Load<Skin>(path)!;
            if (skin.name.Length == 0) skin.name = path[(path.LastIndexOf('/') + 1)..];
            return skin;
        }).ToList();
    }
}
